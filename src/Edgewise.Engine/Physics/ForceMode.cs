namespace Edgewise.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their value.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in newton metres), applied over the next physics step.</summary>
    Force = 0,
    /// <summary>An acceleration that ignores mass, applied over the next physics step.</summary>
    Acceleration = 5,
    /// <summary>An impulse that changes the velocity at once, scaled by the mass (or inertia).</summary>
    Impulse = 1,
    /// <summary>A velocity change applied at once, ignoring mass.</summary>
    VelocityChange = 2,
}

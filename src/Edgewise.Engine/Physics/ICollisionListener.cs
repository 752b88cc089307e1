namespace Edgewise.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to hear about contacts of the colliders on its object or
/// of the rigid body on its object. Called on the main thread after the physics step, for enabled
/// components on active objects only.
/// </summary>
public interface ICollisionListener
{
    /// <summary>Two colliders started touching.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>They still touch after another step while at least one of them is awake.</summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>They no longer touch, or one of them left the physics world.</summary>
    void OnCollisionExit(Collision collision) { }
}

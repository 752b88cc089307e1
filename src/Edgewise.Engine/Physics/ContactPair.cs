using System.Numerics;

namespace Edgewise.Engine.Physics;

/// <summary>
/// Two colliders that touch or overlap, tracked from first contact to separation. <see cref="A"/>
/// has the lower id. The contact data is the one taken when the pair began, or in the latest step our
/// own overlap pass found them touching: the point, the normal pointing from A towards B, and B's
/// velocity relative to A's at that point.
/// </summary>
sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public bool IsTrigger;
    /// <summary>Jitter's solver made an arbiter for the pair; it touches while one exists.</summary>
    public bool FromSolver;
    /// <summary>The last step our own overlap pass found the two touching.</summary>
    public int TouchedStep;
    /// <summary>The entry has been reported, so an exit is owed.</summary>
    public bool Reported;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
    public int ListIndex;

    public void Reset(Collider a, Collider b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        FromSolver = false;
        TouchedStep = 0;
        Reported = false;
        Point = Normal = RelativeVelocity = Vector3.Zero;
    }

    /// <summary>Stores contact data seen from <paramref name="from"/>: normal towards the other, velocity of the other.</summary>
    public void SetContact(Collider from, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var flip = from == A ? 1f : -1f;
        Point = point;
        Normal = normal * flip;
        RelativeVelocity = relativeVelocity * flip;
    }

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}

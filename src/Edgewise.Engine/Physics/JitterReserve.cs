using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Edgewise.Engine.Physics;

/// <summary>
/// Jitter grows a new body's contact set, its list of connected bodies and its island's body set
/// on the body's first contacts, mid-play. Reserving room as the body is made moves that to the
/// frame that creates it, so a landing coin or a falling half allocates nothing when it touches.
/// </summary>
static class JitterReserve
{
    /// <summary>Enough for a body resting in a small pile; more grows as before.</summary>
    const int Room = 8;

    public static void ForNewBody(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(Room);
        var connections = ConnectionsOf(body);
        if (connections.Capacity < Room) connections.Capacity = Room;
        if (body.Island is { } island) BodiesOf(island).EnsureCapacity(Room);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);
}

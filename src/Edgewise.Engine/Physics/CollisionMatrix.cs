/*
 * Keeps one bit row per layer, where bit b of row a says that the two collide. The constructor
 * fills the rows through Set, which writes both mirrored bits, so Collides needs to read only one
 * row and the order of its arguments does not matter.
 */
namespace Edgewise.Engine.Physics;

/// <summary>
/// Which layer pairs collide in one physics world. Starts from the layer table's pairs; changes
/// take effect on the next physics step.
/// </summary>
public sealed class CollisionMatrix
{
    readonly uint[] _rows = new uint[PhysicsLayers.Count];

    public CollisionMatrix()
    {
        var table = PhysicsLayers.Table;
        foreach (var (a, b) in table.CollidingPairs)
            Set(PhysicsLayers.NameToLayer(a), PhysicsLayers.NameToLayer(b), true);
        foreach (var general in new[] { PhysicsLayerTable.DefaultLayer, PhysicsLayerTable.IgnoreRaycastLayer })
            foreach (var other in table.GeneralLayers)
                Set(PhysicsLayers.NameToLayer(general), PhysicsLayers.NameToLayer(other), true);
    }

    /// <summary>
    /// A layer out of range collides with nothing here, whereas Set throws for it. The cast to uint
    /// turns negative numbers into huge ones, so one comparison checks both ends.
    /// </summary>
    public bool Collides(int layerA, int layerB) =>
        (uint)layerA < PhysicsLayers.Count && (uint)layerB < PhysicsLayers.Count && (_rows[layerA] & (1u << layerB)) != 0;

    public void Set(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= PhysicsLayers.Count || (uint)layerB >= PhysicsLayers.Count)
            throw new ArgumentOutOfRangeException(nameof(layerA), $"layers {layerA} and {layerB} must lie in 0..{PhysicsLayers.Count - 1}");
        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
    }
}

namespace Edgewise.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer number.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>What a ray cast hits when no mask is given: everything but "Ignore Raycast".</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << PhysicsLayers.IgnoreRaycast));

    /// <summary>The mask of the named layers; an unknown name is logged and left out.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        var value = 0;
        foreach (var name in layerNames)
        {
            var layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0) Log.Warning($"unknown physics layer '{name}'");
            else value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}

namespace Edgewise.Engine.Physics;

/// <summary>
/// A game's physics layers: their names by number (at most <see cref="PhysicsLayers.Count"/>), the
/// pairs that collide, and the layers that "Default" and "Ignore Raycast" objects meet. Any pair not
/// listed passes through.
/// </summary>
public sealed record PhysicsLayerTable(string[] Names, (string A, string B)[] CollidingPairs, string[] GeneralLayers)
{
    public const string DefaultLayer = "Default";
    public const string IgnoreRaycastLayer = "Ignore Raycast";

    /// <summary>The engine's own two layers, which meet each other: what a world has before a game names its layers.</summary>
    public static PhysicsLayerTable Minimal { get; } = new([DefaultLayer, IgnoreRaycastLayer], [], [DefaultLayer, IgnoreRaycastLayer]);
}

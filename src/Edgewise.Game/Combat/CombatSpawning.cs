using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Level;

namespace Edgewise.Game.Combat;

/// <summary>Effects and objects spawned by hits, owned by the current level so they go with it.</summary>
public static class CombatSpawning
{
    /// <summary>
    /// Builds the template <paramref name="templateKey"/> at <paramref name="position"/> as a child of
    /// the level (top-level without one), turned by <paramref name="rotation"/> or, when null, as the
    /// template is authored. A template that cannot be loaded is logged by the store and skipped.
    /// </summary>
    public static GameObject? SpawnInLevel(Scene scene, string templateKey, Vector3 position, Quaternion? rotation) =>
        Spawn(scene, templateKey, position, rotation, LevelManager.Instance is { IsAlive: true } level ? level.Transform : null);

    /// <summary>As <see cref="SpawnInLevel"/>, at the top of the scene.</summary>
    public static GameObject? Spawn(Scene scene, string templateKey, Vector3 position, Quaternion? rotation, Transform? parent)
    {
        var template = scene.Assets.LoadTemplate(templateKey);
        if (template == null) return null;
        var instance = scene.Instantiate(template, parent);
        instance.Transform.Position = position;
        if (rotation is { } turn) instance.Transform.Rotation = turn;
        return instance;
    }
}

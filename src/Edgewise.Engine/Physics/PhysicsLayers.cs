using System.Runtime.CompilerServices;

namespace Edgewise.Engine.Physics;

/// <summary>
/// The physics layers by name and the layer pairs that collide by default. Game code looks layers
/// up by name; the numbers only matter inside masks and the collision matrix.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;

    static readonly string[] s_names =
    [
        "Default", "Sword", "Enemy", "EnemySword", "Player", "Projectile_Enemy", "Projectile_Player",
        "Projectile_Reflected", "Protector", "SlicedPart", "Level", "UI", "Ignore Raycast",
    ];

    /// <summary>
    /// Layer pairs whose colliders touch (contacts, or trigger entries when one is a trigger). Any
    /// pair not listed passes through. "Default" and "Ignore Raycast" meet every gameplay layer.
    /// </summary>
    internal static readonly (string A, string B)[] DefaultCollidingPairs =
    [
        ("Sword", "Enemy"), ("Sword", "Projectile_Enemy"), ("Sword", "Protector"),
        ("Player", "Enemy"), ("Player", "EnemySword"), ("Player", "Projectile_Enemy"),
        // The rider pushes the halves of what it cut out of its way: none of them ends up inside the camera.
        ("Player", "SlicedPart"),

        ("Projectile_Enemy", "Enemy"), ("Projectile_Enemy", "Protector"),
        ("Projectile_Player", "Player"), ("Projectile_Player", "Enemy"), ("Projectile_Player", "Protector"),
        ("Projectile_Reflected", "Player"), ("Projectile_Reflected", "Enemy"), ("Projectile_Reflected", "Protector"),
        ("Projectile_Enemy", "Projectile_Enemy"), ("Projectile_Enemy", "Projectile_Player"), ("Projectile_Enemy", "Projectile_Reflected"),
        ("Projectile_Player", "Projectile_Player"), ("Projectile_Player", "Projectile_Reflected"),
        ("Projectile_Reflected", "Projectile_Reflected"),

        ("Level", "SlicedPart"), ("Level", "Enemy"), ("Level", "Player"),
        ("Level", "Projectile_Enemy"), ("Level", "Projectile_Player"), ("Level", "Projectile_Reflected"),
    ];

    /// <summary>Layers that "Default" and "Ignore Raycast" objects collide with.</summary>
    internal static readonly string[] GeneralLayers =
    [
        "Default", "Ignore Raycast", "Sword", "Enemy", "EnemySword", "Player", "Projectile_Enemy",
        "Projectile_Player", "Projectile_Reflected", "Protector", "SlicedPart", "Level",
    ];

    public static int IgnoreRaycast { get; } = NameToLayer("Ignore Raycast");

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < s_names.Length; i++)
            if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or "" for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < s_names.Length ? s_names[layer] : "";

    // Templates name layers and may be built before any physics type is touched, so the lookup is
    // installed when the engine assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void InstallTemplateLookup() => TemplateBuilder.LayerByName = NameToLayer;
}

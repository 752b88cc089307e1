using System.Runtime.CompilerServices;
using Edgewise.Engine.Physics;

namespace Edgewise.Game.Core;

/// <summary>The game's physics layers: their names, written once, and which of them collide.</summary>
public static class GameLayers
{
    public const string Sword = "Sword";
    public const string Enemy = "Enemy";
    public const string EnemySword = "EnemySword";
    public const string Player = "Player";
    public const string ProjectileEnemy = "Projectile_Enemy";
    public const string ProjectilePlayer = "Projectile_Player";
    public const string ProjectileReflected = "Projectile_Reflected";
    public const string Protector = "Protector";
    public const string SlicedPart = "SlicedPart";
    public const string Level = "Level";
    public const string UI = "UI";

    const string Default = PhysicsLayerTable.DefaultLayer;
    const string IgnoreRaycast = PhysicsLayerTable.IgnoreRaycastLayer;

    /// <summary>
    /// The layers by number, the pairs whose colliders touch (contacts, or trigger entries when one is
    /// a trigger), and the layers "Default" and "Ignore Raycast" objects meet.
    /// </summary>
    public static PhysicsLayerTable Table { get; } = new(
        [Default, Sword, Enemy, EnemySword, Player, ProjectileEnemy, ProjectilePlayer, ProjectileReflected, Protector, SlicedPart, Level, UI, IgnoreRaycast],
        [
            (Sword, Enemy), (Sword, ProjectileEnemy), (Sword, Protector),
            (Player, Enemy), (Player, EnemySword), (Player, ProjectileEnemy),
            // The rider pushes the halves of what it cut out of its way: none of them ends up inside the camera.
            (Player, SlicedPart),

            (ProjectileEnemy, Enemy), (ProjectileEnemy, Protector),
            (ProjectilePlayer, Player), (ProjectilePlayer, Enemy), (ProjectilePlayer, Protector),
            (ProjectileReflected, Player), (ProjectileReflected, Enemy), (ProjectileReflected, Protector),
            (ProjectileEnemy, ProjectileEnemy), (ProjectileEnemy, ProjectilePlayer), (ProjectileEnemy, ProjectileReflected),
            (ProjectilePlayer, ProjectilePlayer), (ProjectilePlayer, ProjectileReflected),
            (ProjectileReflected, ProjectileReflected),

            (Level, SlicedPart), (Level, Enemy), (Level, Player),
            (Level, ProjectileEnemy), (Level, ProjectilePlayer), (Level, ProjectileReflected),
        ],
        [Default, IgnoreRaycast, Sword, Enemy, EnemySword, Player, ProjectileEnemy, ProjectilePlayer, ProjectileReflected, Protector, SlicedPart, Level]);

    // Components look their layers up in static fields, and templates name layers: the table is in
    // place as soon as the game's code loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void NameTheLayers() => PhysicsLayers.Configure(Table);
}

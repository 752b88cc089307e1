/*
 * Gives the physics tests one shared layer table and installs it when the test assembly loads, so
 * no test has to set it up. Tests refer to layers by these names, in masks and when they create
 * boxes, so renaming one means changing them too.
 */
using System.Runtime.CompilerServices;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

/// <summary>The layers the physics tests play with: a blade, targets, a runner, flying things, debris and the ground.</summary>
static class TestLayers
{
    public static PhysicsLayerTable Table { get; } = new(
        ["Default", "Sword", "Enemy", "EnemySword", "Player", "Projectile_Enemy", "Projectile_Player", "Projectile_Reflected",
         "Protector", "SlicedPart", "Level", "UI", "Ignore Raycast"],
        [
            ("Sword", "Enemy"), ("Sword", "Projectile_Enemy"), ("Sword", "Protector"),
            ("Player", "Enemy"), ("Player", "EnemySword"), ("Player", "Projectile_Enemy"),
            ("Projectile_Reflected", "Enemy"), ("Projectile_Reflected", "Player"), ("Projectile_Player", "Enemy"),
            ("Level", "SlicedPart"), ("Level", "Enemy"), ("Level", "Player"),
        ],
        ["Default", "Ignore Raycast", "Sword", "Enemy", "Player", "Projectile_Enemy", "SlicedPart", "Level"]);

#pragma warning disable CA2255 // The physics tests name layers before any of their types are touched.
    /// <summary>
    /// The runtime runs this before other code in the assembly, so the names exist by the time a
    /// fixture or mask looks one up.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void NameTheLayers() => PhysicsLayers.Configure(Table);
}

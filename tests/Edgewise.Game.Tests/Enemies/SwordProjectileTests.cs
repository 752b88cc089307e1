/*
 * Sends real projectile templates against the sword and checks the two outcomes: a bullet is
 * returned to its shooter, an arrow is cut in halves. Hang puts a motionless projectile in front
 * of the camera, and the fixture's swipe between two screen points then drives the sword through
 * it. The last test skips the swipe and asks the cutter directly, to try contact points a swipe
 * would not reliably hit.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Physics;
using Edgewise.Game.Art;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;
using Edgewise.Game.Tests.Combat;

namespace Edgewise.Game.Tests.Enemies;

/// <summary>The game's own projectiles, hanging in the air in front of the camera, met by a real swipe.</summary>
public sealed class SwordProjectileTests : IDisposable
{
    /// <summary>
    /// Both points share y = 480, so the swipe is a level stroke across the spot where Hang leaves
    /// the projectile.
    /// </summary>
    static readonly Vector2 Left = new(120f, 480f);
    static readonly Vector2 Right = new(470f, 480f);

    readonly CombatFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Art is registered before the template is instantiated, so that the models it names can be
    /// resolved. The JSON is read from the game's content folder, which means a change to the
    /// shipped projectile shows up here. A zero direction leaves it hanging at (1, 0, 5).
    /// </summary>
    Projectile Hang(string name, GameObject? owner)
    {
        ArtLibrary.Register(_fixture.Scene);
        var key = "prefabs/projectiles/" + name;
        var text = File.ReadAllText(Path.Combine(AssetStore.DefaultContentRoot, key + ".json"));
        _fixture.Scene.Assets.Add(GameObjectTemplate.Parse(key, text));
        var projectile = _fixture.Scene.Instantiate(_fixture.Scene.Assets.LoadTemplate(key)!, _fixture.Level.Transform).GetComponent<Projectile>()!;
        projectile.Transform.Position = new Vector3(1f, 0f, 5f);
        projectile.Create(new ProjectileParam { direction = Vector3.Zero, owner = owner });
        _fixture.Tick();
        return projectile;
    }

    [Fact]
    public void ABulletStruckByTheSword_IsSentHomeToItsShooter()
    {
        var shooter = _fixture.Scene.CreateObject("Shooter", _fixture.Level.Transform);
        shooter.Transform.Position = new Vector3(0f, 0f, 20f);
        var bullet = Hang("bullet", shooter);

        _fixture.Swipe(Left, Right);

        Assert.True(bullet.IsReflected);
        Assert.Equal(shooter, bullet.Target);
        Assert.Equal(PhysicsLayers.NameToLayer("Projectile_Reflected"), bullet.GameObject.Layer);
        // It hung at z = 5 with no speed of its own, so more than half a metre of progress can
        // only come from being sent home.
        Assert.True(bullet.Transform.Position.Z > 5.5f, "it is on its way home");
    }

    [Fact]
    public void AnArrowStruckByTheSword_IsCutInTwo()
    {
        var arrow = Hang("arrow", null);

        _fixture.Swipe(Left, Right);

        Assert.False(arrow.GameObject.IsAlive);
        Assert.Equal(2, _fixture.Halves().Count);
        Assert.Contains(Projectile.HitSuccessSound, _fixture.Audio.Played);
    }

    [Fact]
    public void A_sliceable_projectile_that_is_removed_at_once_is_still_cut_first()
    {
        // With no delay the arrow may be removed in the very moment it is hit; the cut still has
        // to come first, or there would be no halves.
        _fixture.Config.m_projectileDestroyDelay = 0f;
        var arrow = Hang("arrow", null);

        _fixture.Swipe(Left, Right);

        Assert.False(arrow.GameObject.IsAlive);
        Assert.Equal(2, _fixture.Halves().Count);
    }

    public static TheoryData<Vector3, Vector3> ArrowContacts => new()
    {
        // contact point relative to the arrow's centre (on its collider's surface), blade up
        { new Vector3(0f, 0.03f, 0f), Vector3.UnitY },
        { new Vector3(0.03f, 0f, 0.2f), Vector3.UnitX },
        { new Vector3(0.02f, 0.02f, -0.3f), Vector3.Normalize(new Vector3(1f, 1f, 0f)) },
        { new Vector3(0f, -0.03f, 0.1f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ArrowContacts))]
    public void An_arrow_touched_anywhere_on_its_collider_falls_in_two_halves(Vector3 contact, Vector3 bladeUp)
    {
        var arrow = Hang("arrow", null);
        // Capturing only now keeps messages from the arrow's setup out of the check below.
        using var log = Log.Capture();

        // Goes straight to the cutter with a chosen contact point and blade direction, so no
        // camera or swipe takes part.
        Assert.True(GameServices.Of(_fixture.Scene).Cutter.SliceObject(arrow.GameObject, 3f, bladeUp,
            arrow.Transform.Position + contact, -Vector3.UnitX, Vector3.Zero));
        _fixture.Tick();

        Assert.Equal(2, _fixture.Halves().Count);
        Assert.False(log.Contains("Failed to slice"));
    }
}

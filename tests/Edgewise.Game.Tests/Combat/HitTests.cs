/*
 * Drags a scripted pointer across the screen and checks how the sword treats whatever its blade
 * meets. CombatFixture supplies the scene, sword, input and recorders for sound, vibration and cut
 * halves; Dummy and Shield build the targets, and TestProjectile notes which reaction the sword
 * chose. Most tests place a target near x = 1 and swipe from Left to Right over it. The double hit
 * calls the Cutter directly instead, because two cuts must fall between the same two ticks.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;
using Edgewise.Game.Tests.Combat.Slicing;

namespace Edgewise.Game.Tests.Combat;

/// <summary>What a swipe does to shields, shielded enemies, enemies and enemy projectiles.</summary>
public sealed class HitTests : IDisposable
{
    static readonly Vector2 Left = new(120f, 480f);
    static readonly Vector2 Right = new(470f, 480f);

    readonly CombatFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_shield_blocks_the_sword_knocks_it_up_and_gives_input_back_after_the_reenable_time_even_in_slow_motion()
    {
        var shield = Shield("Shield", new Vector3(1f, 0f, 5f), "Protector");
        // At a fifth of normal speed, the wait for input to come back must not stretch along with
        // the scene.
        _fixture.Scene.Clock.TimeScale = 0.2f;

        _fixture.Input.Press(Left);
        var heightBeforeBlock = 0f;
        // Drags in up to 12 steps and stops at the block, so no later move disturbs the
        // knock-back. The height is read before each tick and so ends up as the tip's height just
        // before the blocking frame.
        for (var i = 1; i <= 12 && _fixture.Sword.m_inputEnabled; i++)
        {
            heightBeforeBlock = _fixture.Sword.FarScreenOffset.Y;
            _fixture.Input.Move(Vector2.Lerp(Left, Right, i / 12f), true);
            _fixture.Tick();
        }

        Assert.False(_fixture.Sword.m_inputEnabled);
        Assert.False(_fixture.Handler.Enabled);
        // The block replaces the drag's sideways movement with a straight upward push of the
        // configured size.
        Assert.Equal(new Vector2(0f, _fixture.Config.m_swordInputSpeedOnBlockedHit), _fixture.Sword.m_mouseDelta);
        Assert.True(shield.IsAlive);
        Assert.Empty(_fixture.Halves());
        Assert.Contains(Protector.HitSound, _fixture.Audio.Played);
        Assert.Contains(_fixture.Config.m_vibrationHitBlocked, _fixture.Haptics.Pulses);

        _fixture.Tick(6);
        Assert.True(_fixture.Sword.FarScreenOffset.Y > heightBeforeBlock + 500f, "the knock-back pushes the tip up the screen");
        Assert.False(_fixture.Sword.m_inputEnabled);

        // The six frames already run count towards the re-enable time, so they are taken off; the
        // extra 0.02 s carries the clock past the limit.
        _fixture.Seconds(_fixture.Config.m_timeReenableSwordInput - 6 * CombatFixture.Frame + 0.02f);
        Assert.True(_fixture.Sword.m_inputEnabled);
        Assert.True(_fixture.Handler.Enabled);
    }

    [Fact]
    public void A_shielded_enemy_ignores_the_sword_entirely()
    {
        var enemy = _fixture.Crate("Enemy", new Vector3(1f, 0f, 5f), new Vector3(0.5f), "Enemy");
        enemy.AddComponent<Enemy>();
        // The shield has no collider of its own. A Protector below the enemy in the hierarchy is
        // enough to turn the sword away.
        var shield = _fixture.Scene.CreateObject("Shield", enemy.Transform);
        shield.AddComponent<Protector>();

        _fixture.Swipe(Left, Right);

        Assert.True(enemy.IsAlive);
        // Input still enabled and no sound played show that the swipe was ignored, not handled as
        // a block.
        Assert.True(_fixture.Sword.m_inputEnabled);
        Assert.Empty(_fixture.Audio.Played);
    }

    [Fact]
    public void A_cut_enemy_dies_once_also_when_two_edges_reach_it_in_the_same_step()
    {
        var swiped = Dummy("Swiped", new Vector3(1f, -1f, 5f));
        // Stands away from the swiped enemy, so the swipe yields one death and this one is left
        // for the direct cuts.
        var doubleHit = Dummy("DoubleHit", new Vector3(-3f, -1f, 9f));
        var deaths = new List<Enemy>();
        Enemy.OnEnemyDied += deaths.Add;

        _fixture.Swipe(Left, Right);
        Assert.False(swiped.IsAlive);
        Assert.Single(deaths);
        Assert.Equal(2, _fixture.Halves().Count);

        // Two cuts without a tick between them. The second must find the enemy already cut: deaths
        // go from 1 to 2 and halves from 2 to 4, not to 3 and 6.
        for (var edge = 0; edge < 2; edge++)
            GameServices.Of(Scene.Active!).Cutter.SliceObject(doubleHit, 10f, Vector3.UnitY, doubleHit.Transform.Position + Vector3.UnitY, -Vector3.UnitX, Vector3.Zero);
        _fixture.Tick();

        Assert.Equal(2, deaths.Count);
        Assert.Equal(2, _fixture.Level.m_killCount);
        Assert.Equal(4, _fixture.Halves().Count);
    }

    [Theory]
    [InlineData(ProjectileType.Reflectable, "reflect")]
    [InlineData(ProjectileType.ReflectBackToAttacker, "send home")]
    [InlineData(ProjectileType.Slicable, "destroy")]
    public void An_enemy_projectile_is_deflected_sent_home_or_ended_and_one_without_a_slicable_is_not_cut(ProjectileType type, string reaction)
    {
        // Shield serves here as a plain box: on this layer it adds no Protector, and it never adds
        // a Slicable.
        var arrow = Shield("Arrow", new Vector3(1f, 0f, 5f), "Projectile_Enemy");
        var projectile = arrow.AddComponent<TestProjectile>();
        projectile.Type = type;
        using var log = Log.Capture();

        _fixture.Swipe(Left, Right);

        Assert.Equal([reaction], projectile.Calls);
        Assert.True(arrow.IsAlive);
        Assert.Empty(_fixture.Halves());
        // The refusal is logged for the Slicable type alone, since the other two reactions never
        // ask for a cut. The arrow survives in each case because TestProjectile only records its
        // calls.
        Assert.Equal(type == ProjectileType.Slicable, log.Contains("Cannot slice 'Arrow': it has no Slicable"));
    }

    [Fact]
    public void A_sliceable_projectile_with_hit_points_left_is_damaged_neither_deflected_nor_cut()
    {
        var arrow = _fixture.Crate("Arrow", new Vector3(1f, 0f, 5f), new Vector3(0.1f, 0.4f, 0.4f), "Projectile_Enemy");
        // Two hit points make the first swipe cost one and trigger no reaction; the second swipe
        // uses up the last one, so the projectile is told of its end and cut in two.
        arrow.AddComponent(new HealthComponent { m_maxHealth = 2 });
        var projectile = arrow.AddComponent<TestProjectile>();

        _fixture.Swipe(Left, Right);

        Assert.Empty(projectile.Calls);
        Assert.Equal(1, arrow.GetComponent<HealthComponent>()!.m_health);
        Assert.True(arrow.IsAlive);

        _fixture.Swipe(Right, Left);
        Assert.Equal(["destroy"], projectile.Calls);
        Assert.False(arrow.IsAlive);
        Assert.Equal(2, _fixture.Halves().Count);
    }

    [Fact]
    public void A_fast_swipe_that_carries_the_blade_past_a_thin_board_within_one_step_still_cuts_it()
    {
        var board = _fixture.Crate("Board", new Vector3(1f, 0f, 5f), new Vector3(0.02f, 0.6f, 0.6f));
        // Brings the blade to rest at the screen centre first, so that the whole jump happens in
        // the next frame.
        _fixture.Input.Press(CombatFixture.ScreenCentre);
        _fixture.Tick();
        var before = _fixture.ColliderCarrier.Position.X;

        _fixture.Input.Move(CombatFixture.ScreenCentre + new Vector2(220f, 0f), true);
        _fixture.Tick();
        var after = _fixture.ColliderCarrier.Position.X;
        // Guards the test's own premise. The board spans x 0.99 to 1.01, so a blade going from
        // below 0.8 to above 1.2 is at the board in neither frame, and only the sweep between them
        // can cut it.
        Assert.True(before < 0.8f && after > 1.2f, $"the blade jumps from x {before} to {after} in one frame");
        _fixture.Tick(3);

        Assert.False(board.IsAlive);
        Assert.Equal(2, _fixture.Halves().Count);
    }

    /// <summary>A skinned humanoid enemy standing at <paramref name="feet"/>, with a capsule and a <see cref="Slicable"/>.</summary>
    GameObject Dummy(string name, Vector3 feet)
    {
        var enemy = SliceTestMeshes.Humanoid(_fixture.Scene);
        enemy.Name = name;
        enemy.Layer = PhysicsLayers.NameToLayer("Enemy");
        enemy.Transform.SetParent(_fixture.Level.Transform, worldPositionStays: false);
        // Set after the parent, so that the feet are placed in the scene and not relative to the
        // level.
        enemy.Transform.Position = feet;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        // Centre 0.9 and height 1.8 make the capsule reach from the feet to 1.8 m above them.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.25f;
        capsule.Height = 1.8f;
        enemy.AddComponent<Slicable>();
        enemy.AddComponent<Enemy>();
        return enemy;
    }

    /// <summary>A static box with a mesh on <paramref name="layer"/>, without a <see cref="Slicable"/>.</summary>
    GameObject Shield(string name, Vector3 position, string layer)
    {
        var shield = _fixture.Scene.CreateObject(name, _fixture.Level.Transform);
        shield.Layer = PhysicsLayers.NameToLayer(layer);
        shield.Transform.Position = position;
        shield.AddComponent<MeshRenderer>().Mesh = Engine.Rendering.Primitives.MeshFactory.Box(new Vector3(0.1f, 0.8f, 0.8f));
        shield.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.8f, 0.8f);
        if (layer == "Protector") shield.AddComponent<Protector>();
        return shield;
    }
}

/// <summary>Records what the sword asked of it.</summary>
public sealed class TestProjectile : Component, ISwordProjectile
{
    /// <summary>
    /// Slicable unless a test sets another type, which it must do before the swipe.
    /// </summary>
    public ProjectileType Type = ProjectileType.Slicable;
    /// <summary>
    /// Kept in call order, so comparing with a one-item list also proves that no second reaction
    /// followed.
    /// </summary>
    public List<string> Calls { get; } = [];

    public ProjectileType m_type => Type;
    public void Reflect(float forceScale) => Calls.Add("reflect");
    public void ReflectBackToOwner(float forceScale) => Calls.Add("send home");
    public void DestroySuccess() => Calls.Add("destroy");
}

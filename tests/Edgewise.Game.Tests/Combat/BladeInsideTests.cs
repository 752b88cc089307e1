using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Combat;

/// <summary>
/// The long blade can stay inside an enemy while the finger swipes back and forth: every swing
/// counts as a hit, but a blade held still inside hits only once.
/// </summary>
public sealed class BladeInsideTests : IDisposable
{
    /// <summary>A swing of the finger that keeps the blade inside the wide target (the tip travels about 0.8 m).</summary>
    const float SwingPixels = 80f;

    readonly CombatFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_blade_left_inside_an_armoured_enemy_with_one_hit_point_cuts_it_on_the_next_swing()
    {
        var enemy = ArmouredBlock(hitPoints: 2);
        var health = enemy.GetComponent<HealthComponent>()!;
        HoldStill(frames: 10);
        Assert.Equal(1, health.m_health);
        Assert.True(enemy.IsAlive);

        using var log = Log.Capture();
        var cutAt = Vector3.Zero;
        GameServices.Of(_fixture.Scene).Cutter.ObjectCut += (_, point) => cutAt = point;
        SwingInside(swings: 1);

        Assert.False(enemy.IsAlive);
        // Cut where the blade is now, a swing away from where it went in.
        Assert.True(cutAt.X > SwordCollisionHandler.RehitSwingDistance * 0.5f, $"cut at {cutAt}");
        Assert.Equal(2, _fixture.Halves().Count);
        Assert.False(log.Contains("Failed to slice"));
    }

    [Fact]
    public void A_blade_held_still_inside_hits_once_and_each_later_swing_hits_once_more()
    {
        var enemy = ArmouredBlock(hitPoints: 6);
        var health = enemy.GetComponent<HealthComponent>()!;

        // Long enough for the physics to put the resting bodies to sleep.
        HoldStill(frames: 150);
        Assert.Equal(5, health.m_health);

        // Out and back: the blade passes the swing distance once on the way out and once on the way back.
        SwingInside(swings: 1);
        HoldStill(frames: 150);
        Assert.Equal(3, health.m_health);

        SwingInside(swings: 1);
        HoldStill(frames: 30);
        Assert.Equal(1, health.m_health);
        Assert.True(enemy.IsAlive);
    }

    [Fact]
    public void A_blade_swinging_inside_a_free_moving_enemy_hits_it_without_shoving_it_away()
    {
        var enemy = ArmouredBlock(hitPoints: 50, kinematic: false);
        var start = enemy.Transform.Position;

        HoldStill(frames: 10);
        SwingInside(swings: 3);
        HoldStill(frames: 30);

        Assert.True(enemy.GetComponent<HealthComponent>()!.m_health < 48, "every swing hits");
        var moved = Vector3.Distance(start, enemy.Transform.Position);
        Assert.True(moved < 0.05f, $"the blade pushed the enemy {moved} m");
    }

    /// <summary>An enemy wider than the blade's swings, standing where the blade rests at the screen's centre: kinematic, or dynamic and weightless.</summary>
    GameObject ArmouredBlock(int hitPoints, bool kinematic = true)
    {
        var enemy = _fixture.Crate("Armoured", new Vector3(0f, 0f, 5f), new Vector3(1.6f, 1.6f, 1f), "Enemy");
        var body = enemy.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        enemy.AddComponent(new HealthComponent { m_maxHealth = hitPoints });
        return enemy;
    }

    /// <summary>Presses at the screen's centre, or keeps pressing there, for <paramref name="frames"/> frames.</summary>
    void HoldStill(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _fixture.Input.Move(CombatFixture.ScreenCentre, true);
            _fixture.Tick();
        }
    }

    /// <summary>Swings the held finger right and back to the centre, then left and back, <paramref name="swings"/> times in all.</summary>
    void SwingInside(int swings)
    {
        const int framesPerSwing = 8;
        for (var swing = 0; swing < swings; swing++)
        {
            var side = swing % 2 == 0 ? 1f : -1f;
            for (var i = 1; i <= framesPerSwing; i++)
            {
                var outward = i <= framesPerSwing / 2 ? i : framesPerSwing - i;
                var x = side * SwingPixels * outward / (framesPerSwing / 2f);
                _fixture.Input.Move(CombatFixture.ScreenCentre + new Vector2(x, 0f), true);
                _fixture.Tick();
            }
        }
    }
}

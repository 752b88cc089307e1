/*
 * Checks the punch that a hit plays on the hit-point label, and that repeated hits allocate no
 * memory. The constructor builds a target with a Text child and 40 hit points and runs one tick,
 * so each test starts from a settled scene. Tests then alternate TakeDamage with a number of 1/60
 * s frames.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Tests.Combat;

public class HealthComponentTests
{
    const float Frame = 1f / 60f;

    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };
    readonly HealthComponent _health;
    readonly Text _label;

    public HealthComponentTests()
    {
        var target = _scene.CreateObject("Armoured");
        _label = _scene.CreateObject("Hit points", target.Transform).AddComponent<Text>();
        _health = target.AddComponent<HealthComponent>();
        _health.SetMaxHealth(40);
        _scene.Tick(Frame);
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++) _scene.Tick(Frame);
    }

    [Fact]
    public void A_hit_mid_punch_starts_the_punch_again_from_the_rest_scale_and_the_label_rests_after_it()
    {
        _health.TakeDamage(1);
        Frames(4);
        Assert.NotEqual(Vector3.One, _label.Transform.LocalScale);

        _health.TakeDamage(1);
        // Read before any tick: the second hit itself must put the scale back, or punches would
        // build on each other.
        Assert.Equal(Vector3.One, _label.Transform.LocalScale);
        Frames(4);
        Assert.NotEqual(Vector3.One, _label.Transform.LocalScale);
        // Half a second, enough for the restarted punch to end. Two hits of 1 leave 40 - 2 = 38.
        Frames(30);

        Assert.Equal(Vector3.One, _label.Transform.LocalScale);
        Assert.Equal("38", _label.Value);
    }

    [Fact]
    public void Hits_after_the_first_allocate_nothing()
    {
        // The first hit makes the punch, the second plays it again: both reach every one-off.
        for (var hit = 0; hit < 2; hit++)
        {
            _health.TakeDamage(1);
            Frames(30);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var hit = 0; hit < 5; hit++)
        {
            _health.TakeDamage(1);
            Frames(10);
        }
        // Taken before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two warm-up hits and five measured ones: 40 - 7 = 33.
        Assert.Equal(33, _health.m_health);
        Assert.Equal(0, allocated);
    }
}

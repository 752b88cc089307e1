/*
 * Covers two features: SetLink, which ends a tween when its object or component is destroyed, and
 * punches, which swing a value and bring it back to its start. The link tests let a tween run for
 * a while, destroy the owner, step the scene on and check that nothing more happened. The punch
 * tests collect a sample on each update and judge the extremes and the final value. xUnit creates
 * the class anew for each test, so every test has its own _world.
 */
using System.Numerics;
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Tests.Tweening;

public class LinkAndPunchTests
{
    readonly TweenWorld _world = new();

    [Fact]
    public void A_tween_linked_to_a_destroyed_object_is_killed_without_callbacks()
    {
        var label = _world.Scene.CreateObject("label");
        var completed = 0;
        var killed = 0;
        var tween = label.Transform.LocalMoveTo(Vector3.One, 1f).SetLink(label)
            .OnComplete(() => completed++).OnKill(() => killed++);
        _world.Run(0.25f);
        // Taken before the destruction, so the last assertion can show that the tween wrote
        // nothing afterwards.
        var reached = label.Transform.LocalPosition;

        label.Destroy();
        _world.Run(1f);

        Assert.False(tween.IsActive);
        // A death through the link skips OnKill too, unlike an explicit Kill, which runs it.
        Assert.Equal((0, 0), (completed, killed));
        Assert.Equal(reached, label.Transform.LocalPosition);
    }

    [Fact]
    public void A_tween_bound_to_a_component_dies_with_the_component_even_paused()
    {
        var holder = _world.Scene.CreateObject("holder");
        var owner = holder.AddComponent<Marker>();
        // The box has no tie to the owner, so only the link can end this tween. Pausing it shows
        // that links are checked even when a tween's time stands still.
        var tween = new Box().To(_world, 1f, 1f).SetLink(owner).Pause();
        _world.Run(0.25f);
        Assert.True(tween.IsActive);

        _world.Scene.Destroy(owner);
        _world.Run(0.25f);
        Assert.False(tween.IsActive);
        Assert.True(holder.IsAlive);
    }

    [Fact]
    public void A_link_inside_a_sequence_kills_the_whole_sequence()
    {
        var piece = _world.Scene.CreateObject("piece");
        var box = new Box();
        // Only the first step is linked. The piece dies at 0.25 s, before the box's step would
        // begin at 0.5 s, so a box still at 0 proves that the sequence did not carry on.
        var sequence = _world.Tweens.Sequence()
            .Append(piece.Transform.ScaleTo(0f, 0.5f).SetLink(piece))
            .Append(box.To(_world, 1f, 0.5f));
        _world.Run(0.25f);

        piece.Destroy();
        _world.Run(1f);
        Assert.False(sequence.IsActive);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void A_linked_tween_on_a_child_dies_when_its_parent_is_destroyed()
    {
        var level = _world.Scene.CreateObject("level");
        var half = _world.Scene.CreateObject("half", level.Transform);
        var tween = half.Transform.ScaleTo(0f, 1f).SetLink(half);
        _world.Run(0.25f);

        level.Destroy();
        // A single frame is enough, although the link names the child and only the parent was
        // destroyed directly.
        _world.Scene.Tick(TweenWorld.Frame);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_punch_shakes_both_ways_and_returns_exactly_to_its_start()
    {
        var label = _world.CreateTransform("label");
        label.LocalScale = new Vector3(1f, 2f, 1f);
        var samples = new List<float>();
        label.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.3f, vibrato: 10, elasticity: 1f)
            .SetUnscaled().OnUpdate(() => samples.Add(label.LocalScale.X));
        // With scaled time stopped, the punch can move only because of SetUnscaled.
        _world.Scene.Clock.TimeScale = 0f;

        // Thirty frames make 0.5 s, well past the 0.3 s punch, so the exact comparison below sees
        // the finished state.
        for (var i = 0; i < 30; i++) _world.Scene.Tick(1f / 60f);

        Assert.Equal(new Vector3(1f, 2f, 1f), label.LocalScale);
        // The X scale starts at 1 with a strength of 0.2, so passing 1.1 and 0.9 means swinging at
        // least half the strength each way.
        Assert.True(samples.Max() > 1.1f, $"largest {samples.Max()}");
        Assert.True(samples.Min() < 0.9f, $"smallest {samples.Min()}");
    }

    [Fact]
    public void A_punch_without_elasticity_never_swings_back_past_its_start()
    {
        var transform = _world.CreateTransform();
        var samples = new List<float>();
        transform.PunchPosition(new Vector3(0f, 1f, 0f), 1f, vibrato: 5, elasticity: 0f)
            .OnUpdate(() => samples.Add(transform.LocalPosition.Y));
        // Seventy frames are about 1.17 s, enough to finish the punch of 1 s.
        for (var i = 0; i < 70; i++) _world.Scene.Tick(1f / 60f);

        Assert.All(samples, y => Assert.True(y >= 0f, $"swung back to {y}"));
        Assert.True(samples.Max() > 0.8f);
        Assert.Equal(Vector3.Zero, transform.LocalPosition);
    }

    [Fact]
    public void A_rotation_punch_returns_to_its_start_rotation()
    {
        var transform = _world.CreateTransform();
        var start = MathUtil.FromEuler(10f, 20f, 30f);
        transform.LocalRotation = start;
        var largest = 0f;
        transform.PunchRotation(new Vector3(0f, 0f, 30f), 0.5f)
            .OnUpdate(() => largest = MathF.Max(largest, MathUtil.Angle(start, transform.LocalRotation)));
        for (var i = 0; i < 40; i++) _world.Scene.Tick(1f / 60f);

        // The punch is 30 degrees, so its peak must pass two thirds of that; forty frames cover
        // its 0.5 s.
        Assert.True(largest > 20f);
        Assert.True(MathUtil.Angle(start, transform.LocalRotation) < 1e-3f);
    }

    /// <summary>
    /// Empty component that can be destroyed while its object lives on.
    /// </summary>
    sealed class Marker : Component;
}

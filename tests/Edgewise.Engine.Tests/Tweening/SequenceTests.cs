/*
 * Tests sequences, which place tweens, intervals, callbacks and other sequences on one timeline.
 * Each test builds a sequence, advances the simulated clock and compares values and callback
 * counts at chosen moments. Building has to end before the first frame that runs the sequence, and
 * a tween added to one is controlled only through it from then on. The expected numbers rely on
 * Box tweens being linear: half the duration gives half the value.
 */
using System.Numerics;
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Tests.Tweening;

public class SequenceTests
{
    readonly TweenWorld _world = new();

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_land_where_placed()
    {
        Box a = new(), b = new(), c = new(), d = new();
        var calls = new List<(string Name, float At)>();
        // Join starts b together with a, not after it, and Insert takes a time on the timeline.
        // PrependInterval comes last and shifts everything already placed, callbacks included: d
        // moves from 0.25 to 0.75 and the inserted callback from 2 to 2.5.
        var sequence = _world.Tweens.Sequence()
            .Append(a.To(_world, 1f, 1f))
            .Join(b.To(_world, 1f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add(("appended", _world.Scene.Clock.GameTime)))
            .Append(c.To(_world, 1f, 1f))
            .Insert(0.25f, d.To(_world, 1f, 0.5f))
            .InsertCallback(2f, () => calls.Add(("inserted", _world.Scene.Clock.GameTime)))
            .PrependInterval(0.5f)
            .OnComplete(() => calls.Add(("complete", _world.Scene.Clock.GameTime)));

        // After the half second put in front: a 0.5-1.5, b 0.5-1, d 0.75-1.25, callbacks at 2 and 2.5, c 2-3.
        Assert.Equal(3f, sequence.Duration);
        _world.Run(0.5f);
        Assert.Equal((0f, 0f, 0f, 0f), (a.Value, b.Value, c.Value, d.Value));
        _world.Run(0.5f);
        // At 1 s, a is halfway through its second, b has just ended, and d has done 0.25 of its
        // 0.5 s.
        Assert.Equal((0.5f, 1f, 0f, 0.5f), (a.Value, b.Value, c.Value, d.Value));
        _world.Run(1f);
        Assert.Equal((1f, 1f, 0f, 1f), (a.Value, b.Value, c.Value, d.Value));
        // The callback runs on the frame that reaches 2 s, the same moment at which c starts, so c
        // still reads 0.
        Assert.Equal([("appended", 2f)], calls);
        _world.Run(0.5f);
        Assert.Equal(0.5f, c.Value, 5);
        _world.Run(1f);
        Assert.Equal(1f, c.Value);
        Assert.Equal([("appended", 2f), ("inserted", 2.5f), ("complete", 3f)], calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Tweens_of_one_value_hand_over_in_timeline_order()
    {
        var transform = _world.CreateTransform();
        _world.Tweens.Sequence()
            .Append(transform.ScaleTo(2f, 0.5f))
            .Append(transform.ScaleTo(0.5f, 0.5f).SetEase(Ease.Linear))
            .Insert(0f, transform.LocalMoveYTo(3f, 0.25f));

        _world.Run(0.75f);
        // The second scale tween starts from the 2 left by the first: 2 + (0.5 - 2) * 0.5 = 1.25.
        // Had it read its start when it was built, the scale would be 0.75.
        Assert.Equal(1.25f, transform.LocalScale.X, 5);
        Assert.Equal(3f, transform.LocalPosition.Y);
        _world.Run(0.25f);
        Assert.Equal(new Vector3(0.5f), transform.LocalScale);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_and_calls_its_callbacks_every_loop()
    {
        Box x = new(), y = new();
        var innerCalls = 0;
        var firstCalls = 0;
        var inner = _world.Tweens.Sequence()
            .Append(x.To(_world, 1f, 0.5f))
            .AppendCallback(() => innerCalls++);
        // One pass: callback at 0, pause until 0.25, inner from 0.25 to 0.75, y from 0.75 to 1.
        var outer = _world.Tweens.Sequence()
            .AppendCallback(() => firstCalls++)
            .AppendInterval(0.25f)
            .Append(inner)
            .Append(y.To(_world, 1f, 0.25f))
            .SetLoops(2);

        Assert.Equal(1f, outer.Duration);
        _world.Run(0.875f);
        Assert.Equal((1f, 0.5f), (x.Value, y.Value));
        Assert.Equal((1, 1), (firstCalls, innerCalls));

        _world.Run(0.125f);
        // Reaching 1 s already begins the second pass in the same step: both boxes are rewound,
        // and the callback at time 0 has run again while the inner one has not.
        Assert.Equal((0f, 0f), (x.Value, y.Value));
        Assert.Equal((2, 1), (firstCalls, innerCalls));

        _world.Run(0.5f);
        // The clock is at 1.5 s, half a second into the second pass, so x has had 0.25 of its 0.5
        // s.
        Assert.Equal(0.5f, x.Value, 5);
        _world.Run(0.25f);
        Assert.Equal((2, 2), (firstCalls, innerCalls));
        _world.Run(0.25f);
        Assert.Equal((1f, 1f), (x.Value, y.Value));
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards_on_odd_loops()
    {
        Box a = new(), b = new();
        var sequence = _world.Tweens.Sequence()
            .Append(a.To(_world, 1f, 1f))
            .Append(b.To(_world, 1f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        _world.Run(2f);
        // The turning point shows the end values. From here time runs back: b falls between 2 and
        // 3 s, then a between 3 and 4 s.
        Assert.Equal((1f, 1f), (a.Value, b.Value));
        _world.Run(0.5f);
        Assert.Equal((1f, 0.5f), (a.Value, b.Value));
        _world.Run(1f);
        Assert.Equal(0.5f, a.Value, 5);
        Assert.Equal(0f, b.Value);
        _world.Run(0.5f);
        Assert.Equal((0f, 0f), (a.Value, b.Value));
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_sequence_built_paused_starts_with_its_first_callback_when_played()
    {
        var transform = _world.CreateTransform();
        var removing = false;
        var killed = false;
        var sequence = _world.Tweens.Sequence()
            .AppendCallback(() => removing = true)
            .Append(transform.ScaleTo(Vector3.Zero, 0.5f))
            .OnKill(() => killed = true);
        sequence.Pause();

        _world.Run(1f);
        // A callback at time 0 must not run while building or paused, only on the first frame
        // after Play.
        Assert.False(removing);
        Assert.Equal(Vector3.One, transform.LocalScale);

        sequence.Play();
        _world.Scene.Tick(TweenWorld.Frame);
        Assert.True(removing);
        _world.Run(0.5f);
        Assert.Equal(Vector3.Zero, transform.LocalScale);
        // Finishing normally runs OnKill too, because a finished sequence is removed.
        Assert.True(killed);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_what_is_left()
    {
        Box a = new(), b = new();
        var calls = 0;
        var sequence = _world.Tweens.Sequence()
            .Append(a.To(_world, 1f, 1f))
            .AppendCallback(() => calls++)
            .Append(b.To(_world, 1f, 1f));
        _world.Run(0.5f);

        sequence.Kill(complete: true);
        // Killed at 0.5 s, the sequence still finishes a, makes the pending call and finishes b,
        // all before Kill returns. Running on afterwards must not repeat the call.
        Assert.Equal((1f, 1f, 1), (a.Value, b.Value, calls));
        _world.Run(2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_nested_tween_is_controlled_through_its_sequence()
    {
        var box = new Box();
        var tween = box.To(_world, 1f, 1f);
        var sequence = _world.Tweens.Sequence().Append(tween);
        using var capture = Log.Capture();

        tween.Kill();
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.True(tween.IsNested);
        // Kill and Pause on a nested tween change nothing and log one warning each.
        Assert.Equal(2, capture.Messages(LogLevel.Warning).Count());
        // The count covers the sequence alone; its nested tween is not counted separately.
        Assert.Equal(1, _world.Tweens.ActiveCount);

        _world.Run(1f);
        Assert.Equal(1f, box.Value);
        Assert.False(sequence.IsActive);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_sequence_only_takes_fresh_tweens_before_it_starts()
    {
        var started = new Box().To(_world, 1f, 1f);
        // One frame starts the tween, after which no sequence accepts it.
        _world.Scene.Tick(TweenWorld.Frame);
        var sequence = _world.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));

        var fresh = new Box().To(_world, 1f, 1f);
        sequence.Append(fresh);
        // A tween can belong to only one sequence, even before either has started.
        Assert.Throws<InvalidOperationException>(() => _world.Tweens.Sequence().Append(fresh));

        var other = new Scene(new SimulatedTimeSource());
        // A tween of another scene is refused as well.
        Assert.Throws<InvalidOperationException>(() => sequence.Append(other.Tweens().DelayedCall(1f, () => { })));

        // This frame starts the sequence, which closes it to further building.
        _world.Scene.Tick(TweenWorld.Frame);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}

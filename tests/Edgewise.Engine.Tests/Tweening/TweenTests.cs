/*
 * Follows a single tween through its life: delay, start, loops, pause, completion, restart and
 * kill, and through the kinds of value it can drive. Each test makes a tween from a transform,
 * from _world.Tweens or from a Box, advances the simulated clock, and compares the value, the
 * callback counts and the state flags. A finished tween is removed and becomes inactive unless
 * SetAutoKill(false) keeps it. Expected numbers for Box tweens assume a linear ease, while tweens
 * from Tweens.To use DefaultEase unless told otherwise.
 */
using System.Numerics;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Tests.Tweening;

public class TweenTests
{
    readonly TweenWorld _world = new();

    [Fact]
    public void A_move_reaches_its_end_exactly_and_completes_once()
    {
        var transform = _world.CreateTransform();
        transform.Position = new Vector3(0.1f, 2f, -3f);
        var end = new Vector3(0.7f, -5.3f, 6.1f);
        var completed = 0;
        var tween = transform.MoveTo(end, 0.5f).SetEase(Ease.InOutSine).OnComplete(() => completed++);

        for (var i = 0; i < 15; i++) _world.Scene.Tick(1f / 60f);
        // Fifteen frames are 0.25 s, half the duration, and InOutSine is 0.5 there, so the
        // position is the average of both ends.
        TweenWorld.Near((new Vector3(0.1f, 2f, -3f) + end) / 2f, transform.Position);
        Assert.True(tween.IsPlaying);

        for (var i = 0; i < 40; i++) _world.Scene.Tick(1f / 60f);
        // Compared without tolerance: the last step has to land on the end value itself, even for
        // numbers such as 0.7 that have no exact binary form.
        Assert.Equal(end, transform.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_can_be_changed()
    {
        var box = new Box();
        _world.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        _world.Run(0.5f);
        // OutQuad at 0.5 is 1 - 0.5² = 0.75.
        Assert.Equal(0.75f, box.Value, 5);

        // The new default applies to the tween made after it: InQuad at 0.5 gives 0.25.
        _world.Tweens.DefaultEase = Ease.InQuad;
        var other = new Box();
        _world.Tweens.To(() => other.Value, v => other.Value = v, 1f, 1f);
        _world.Run(0.5f);
        Assert.Equal(0.25f, other.Value, 5);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var box = new Box();
        var started = 0;
        var tween = box.To(_world, 1f, 1f).SetDelay(0.5f).OnStart(() => started++);

        _world.Run(0.25f);
        Assert.Equal(0, started);
        Assert.Equal(0f, box.Value);
        // Elapsed leaves the delay out and stays 0 until it is over.
        Assert.Equal(0f, tween.Elapsed);

        // Changed during the delay, so the tween must start from 10 and not from the 0 it had when
        // created.
        box.Value = 10f;
        _world.Run(0.5f);
        Assert.Equal(1, started);
        // The clock is at 0.75 s, 0.25 s past the delay: 10 - 9 * 0.25 = 7.75.
        Assert.Equal(10f + (1f - 10f) * 0.25f, box.Value, 4);
        Assert.Equal(0.25f, tween.Elapsed, 5);

        _world.Run(0.75f);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, started);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped_and_scaled_ones_follow_the_time_scale()
    {
        var scaled = new Box();
        var unscaled = new Box();
        var scaledTween = scaled.To(_world, 1f, 1f);
        unscaled.To(_world, 1f, 1f).SetUnscaled();

        _world.Scene.Clock.TimeScale = 0f;
        _world.Run(1f);
        Assert.Equal(1f, unscaled.Value);
        Assert.Equal(0f, scaled.Value);
        // A tween halted by the time scale still counts as playing, unlike a paused one.
        Assert.True(scaledTween.IsPlaying);

        _world.Scene.Clock.TimeScale = 0.5f;
        _world.Run(1f);
        // Run counts unscaled seconds, so one second at half speed moves the scaled tween by 0.5
        // s.
        Assert.Equal(0.5f, scaled.Value, 5);
    }

    /// <summary>
    /// Each loop has two samples. Restart shows 0 at 1 s because the next loop begins in that same
    /// step; only the last loop keeps its end value. A yoyo ends at its start after an even number
    /// of loops and at its end after an odd number. Incremental adds the full distance again on
    /// each loop.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopCases() => new()
    {
        // Values after each half second of a 0 -> 1 linear tween of 1 s.
        { LoopType.Restart, 2, [0.5f, 0f, 0.5f, 1f] },
        { LoopType.Yoyo, 2, [0.5f, 1f, 0.5f, 0f] },
        { LoopType.Yoyo, 3, [0.5f, 1f, 0.5f, 0f, 0.5f, 1f] },
        { LoopType.Incremental, 3, [0.5f, 1f, 1.5f, 2f, 2.5f, 3f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType loopType, int loops, float[] everyHalfSecond)
    {
        var box = new Box();
        var completed = 0;
        var tween = box.To(_world, 1f, 1f).SetLoops(loops, loopType).OnComplete(() => completed++);

        for (var i = 0; i < everyHalfSecond.Length; i++)
        {
            _world.Run(0.5f);
            Assert.Equal(everyHalfSecond[i], box.Value, 5);
            // Completion belongs to the last loop alone, so the count stays 0 at every sample but
            // the final one.
            Assert.Equal(i == everyHalfSecond.Length - 1 ? 1 : 0, completed);
        }
        // The loop count can still be read after the tween has finished.
        Assert.Equal(loops, tween.CompletedLoops);
        _world.Run(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_yoyo_never_completes_until_killed()
    {
        var box = new Box();
        var completed = 0;
        var killed = 0;
        var tween = box.To(_world, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++).OnKill(() => killed++);

        _world.Run(10.25f);
        // Ten full passes leave 0.25 s in an even pass, which runs forwards. One second later the
        // pass is odd and runs backwards, giving 1 - 0.25 = 0.75.
        Assert.Equal(0.25f, box.Value, 4);
        Assert.Equal(10, tween.CompletedLoops);
        Assert.True(tween.IsPlaying);

        _world.Run(1f);
        Assert.Equal(0.75f, box.Value, 4);

        tween.Kill();
        Assert.Equal((0, 1), (completed, killed));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_both_callbacks()
    {
        var transform = _world.CreateTransform();
        var completed = 0;
        var killed = 0;
        var tween = transform.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f).OnComplete(() => completed++).OnKill(() => killed++);
        _world.Run(0.25f);

        tween.Kill(complete: true);
        // The jump and both callbacks happen inside Kill, without waiting for a frame.
        Assert.Equal(new Vector3(4f, 0f, 0f), transform.LocalPosition);
        Assert.Equal((1, 1), (completed, killed));

        // Killing a dead tween again does nothing, so neither callback runs twice.
        tween.Kill(complete: true);
        _world.Run(1f);
        Assert.Equal((1, 1), (completed, killed));
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_skips_on_complete()
    {
        var box = new Box();
        var completed = 0;
        var killed = 0;
        var tween = box.To(_world, 1f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        _world.Run(0.25f);

        tween.Kill();
        // Without the kill this second would take the box to 1, so an unchanged 0.25 shows that
        // writing has stopped.
        _world.Run(1f);
        Assert.Equal(0.25f, box.Value, 5);
        Assert.Equal((0, 1), (completed, killed));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_a_kept_tween_can_restart()
    {
        var box = new Box();
        var completed = 0;
        // Without SetAutoKill(false), completing would remove the tween and leave nothing to
        // restart.
        var tween = box.To(_world, 1f, 1f).SetAutoKill(false).OnComplete(() => completed++);
        _world.Run(0.25f);

        tween.Complete();
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completed);
        // A kept tween that has completed is active and complete but not playing.
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);

        tween.Restart();
        // Restart writes the start value back at once, before the next frame.
        Assert.Equal(0f, box.Value);
        _world.Run(0.5f);
        Assert.Equal(0.5f, box.Value, 5);
        _world.Run(0.5f);
        // OnComplete runs once for each play-through, here once from Complete and once from the
        // restarted run.
        Assert.Equal(2, completed);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        var box = new Box();
        var tween = box.To(_world, 1f, 1f).Pause();
        _world.Run(0.5f);
        Assert.Equal(0f, box.Value);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        _world.Run(0.25f);
        // Time spent paused is not made up: only the 0.25 s after Play counts.
        Assert.Equal(0.25f, box.Value, 5);
        tween.Pause();
        _world.Run(0.5f);
        Assert.Equal(0.25f, box.Value, 5);
    }

    [Fact]
    public void Rotations_take_the_shorter_way_and_rotate_by_can_spin_round()
    {
        var transform = _world.CreateTransform();
        // From 170 to -170 the short way is 20 degrees through 180, not 340 degrees through 0.
        transform.LocalEulerAngles = new Vector3(0f, 170f, 0f);
        transform.LocalRotateTo(new Vector3(0f, -170f, 0f), 1f).SetEase(Ease.Linear);
        _world.Run(0.5f);
        // The absolute value is used because 180 and -180 are the same orientation.
        Assert.Equal(180f, MathF.Abs(transform.LocalEulerAngles.Y), 3);
        _world.Run(0.5f);
        Assert.Equal(-170f, transform.LocalEulerAngles.Y, 3);

        var spinner = _world.CreateTransform("spinner");
        var quarterTurns = new List<float>();
        // A full turn starts and ends in the same orientation, so going the shorter way would not
        // move at all. The samples must therefore include one near 180 degrees to prove a real
        // spin.
        spinner.LocalRotateBy(new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear)
            .OnUpdate(() => quarterTurns.Add(spinner.LocalEulerAngles.Z));
        _world.Run(1f);
        Assert.Contains(quarterTurns, z => MathF.Abs(MathF.Abs(z) - 180f) < 0.01f);
        Assert.Equal(0f, MathF.Abs(spinner.LocalEulerAngles.Z), 3);
    }

    [Fact]
    public void A_quaternion_rotation_and_a_scale_reach_their_ends()
    {
        var transform = _world.CreateTransform();
        var parent = _world.CreateTransform("parent");
        // The turned parent separates world from local rotation: RotateTo has to reach the target
        // in world space.
        parent.Rotation = MathUtil.FromEuler(0f, 45f, 0f);
        transform.SetParent(parent);
        var target = MathUtil.FromEuler(30f, -60f, 10f);

        transform.RotateTo(target, 0.5f);
        // A single number scales all three axes alike.
        transform.ScaleTo(2.5f, 0.5f);
        _world.Run(0.5f);

        Assert.True(MathUtil.Angle(target, transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(2.5f), transform.LocalScale);
    }

    [Fact]
    public void A_curve_can_be_the_ease()
    {
        var box = new Box();
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.5f));
        box.To(_world, 10f, 1f).SetEase(curve);
        _world.Run(0.5f);
        Assert.Equal(10f, box.Value, 4);
        _world.Run(0.5f);
        // The curve's last key is 0.5, so the tween ends at 10 * 0.5 = 5: with a curve, its final
        // key decides the last value, not the tween's target.
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void Any_type_tweens_with_a_blend_of_its_own_and_a_type_without_one_is_refused()
    {
        var size = new Size(0, 0);
        // The casts to int cut fractions off; halfway both sides come out whole, at 5 and 10.
        _world.Tweens.To(() => size, s => size = s, new Size(10, 20), 1f,
            (a, b, t) => new Size((int)(a.Width + (b.Width - a.Width) * t), (int)(a.Height + (b.Height - a.Height) * t))).SetEase(Ease.Linear);
        _world.Run(0.5f);
        Assert.Equal(new Size(5, 10), size);

        // A type with no blend is refused when the tween is made, not on a later frame.
        Assert.Throws<ArgumentException>(() => _world.Tweens.To(() => size, s => size = s, new Size(1, 1), 1f));
    }

    [Fact]
    public void Colours_tween_as_four_channels()
    {
        var colour = new Vector4(1f, 0f, 0f, 1f);
        _world.Tweens.To(() => colour, c => colour = c, new Vector4(0f, 0f, 1f, 0f), 1f).SetEase(Ease.Linear);
        _world.Run(0.25f);
        // A quarter of the way, red and alpha drop from 1 to 0.75 and blue rises from 0 to 0.25.
        Assert.True(Vector4.Distance(new Vector4(0.75f, 0f, 0.25f, 0.75f), colour) < 1e-5f, colour.ToString());
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        var calls = new List<float>();
        _world.Tweens.DelayedCall(0.5f, () => calls.Add(_world.Scene.Clock.GameTime));
        _world.Run(2f);
        // The one entry shows both that the call was not repeated and that it ran on the frame
        // reaching 0.5 s.
        Assert.Equal([0.5f], calls);
    }

    [Fact]
    public void Kill_tweens_of_a_target_leaves_the_others()
    {
        var a = _world.CreateTransform("a");
        var b = _world.CreateTransform("b");
        var moveA = a.MoveTo(Vector3.One, 1f);
        var scaleA = a.ScaleTo(2f, 1f);
        var moveB = b.MoveTo(Vector3.One, 1f);

        // Returns how many tweens were killed, here the move and the scale.
        Assert.Equal(2, a.KillTweens());
        Assert.False(moveA.IsActive);
        Assert.False(scaleA.IsActive);
        _world.Run(1f);
        Assert.Equal(Vector3.One, b.Position);
        // These tweens died before their first frame, so the position never left zero; b's move
        // ran to its end and became inactive by finishing.
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.False(moveB.IsActive);
    }

    [Fact]
    public void A_tween_made_inside_a_routine_runs()
    {
        var transform = _world.CreateTransform();
        _world.Scene.Routines.Start(MoveLater(transform));
        _world.Run(2f);
        Assert.Equal(Vector3.One, transform.Position);
    }

    static IEnumerator<object?> MoveLater(Transform transform)
    {
        // Waiting here makes MoveTo run inside a later frame, so the tween is added while the
        // scene is ticking and not from the test body.
        yield return null;
        transform.MoveTo(Vector3.One, 0.5f);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        // This scene does not set RethrowExceptions, so the exception is expected in the log and
        // must not escape from Tick.
        var scene = new Scene(new SimulatedTimeSource());
        using var capture = Log.Capture();
        var box = new Box();
        scene.Tweens().DelayedCall(0.1f, () => throw new InvalidOperationException("broken callback"));
        scene.Tweens().To(() => box.Value, v => box.Value = v, 1f, 0.5f);

        // Eight frames cover the 0.5 s of the box's tween, which passes the failing call at 0.1 s
        // on its way.
        for (var i = 0; i < 8; i++) scene.Tick(TweenWorld.Frame);

        Assert.Equal(1f, box.Value);
        Assert.True(capture.Contains("InvalidOperationException in tween: broken callback"));
        // The failed call is removed as well, so it does not run again on each frame.
        Assert.Equal(0, scene.Tweens().ActiveCount);
    }

    /// <summary>
    /// A type with no built-in blend, which the test above needs for both the custom blend and the
    /// refusal.
    /// </summary>
    readonly record struct Size(int Width, int Height);
}

/*
 * Checks when routines resume: after game or real seconds, a frame, a condition, a nested routine
 * or another running one. The test iterators write marks into _steps, and Frame moves time on by a
 * quarter second, so the tests count frames and compare the marks. Real time comes from _realTime
 * and game time from the scene's tick, which lets a test slow or stop one without the other.
 */
using Edgewise.Engine.Routines;

namespace Edgewise.Engine.Tests.Scenes;

public class RoutineTests
{
    readonly SimulatedTimeSource _realTime = new();
    readonly Scene _scene;
    readonly List<string> _steps = [];

    /// <summary>
    /// The scene must share the time source that Frame advances, and a field initialiser cannot
    /// refer to another instance field.
    /// </summary>
    public RoutineTests() => _scene = new Scene(_realTime) { RethrowExceptions = true };

    void Frame(float seconds = 0.25f)
    {
        // Real time moves first so that routines stepped by the tick see the new value.
        _realTime.Advance(seconds);
        _scene.Tick(seconds);
    }

    IEnumerator<object?> WaitThenMark(IWait wait, string mark)
    {
        yield return wait;
        _steps.Add(mark);
    }

    [Fact]
    public void Game_seconds_stretch_with_the_time_scale()
    {
        _scene.Clock.TimeScale = 0.5f;
        _scene.Routines.Start(WaitThenMark(Wait.Seconds(1f), "done"));
        // At half speed a frame adds 0.125 s, so seven give 0.875 s and the eighth completes the
        // second.
        for (var i = 0; i < 7; i++) Frame();
        Assert.Empty(_steps);
        Frame();
        Assert.Equal(["done"], _steps);
    }

    /// <summary>
    /// Yields the same wait object again and again, so a wait that kept its old end time would
    /// finish too early the second time.
    /// </summary>
    IEnumerator<object?> MarkEvery(IWait wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            _steps.Add($"tick {i}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_yielded_again_starts_over(bool realSeconds)
    {
        _scene.Routines.Start(MarkEvery(realSeconds ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), 3));

        // Half a second is two frames, so the marks fall on frames 2, 4 and 6, and frame 3 must
        // add none.
        Frame();
        Assert.Empty(_steps);
        Frame();
        Assert.Equal(["tick 0"], _steps);
        Frame();
        Assert.Single(_steps);
        Frame();
        Frame();
        Frame();
        Assert.Equal(["tick 0", "tick 1", "tick 2"], _steps);
    }

    [Fact]
    public void Real_seconds_pass_while_time_is_stopped()
    {
        _scene.Clock.TimeScale = 0f;
        _scene.Routines.Start(WaitThenMark(Wait.RealSeconds(1f), "real"));
        _scene.Routines.Start(WaitThenMark(Wait.Seconds(0.1f), "game"));
        // Four frames make one real second. The game wait of 0.1 s stays pending because no game
        // time passes.
        for (var i = 0; i < 3; i++) Frame();
        Assert.Empty(_steps);
        Frame();
        Assert.Equal(["real"], _steps);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_steps_once_a_frame()
    {
        _scene.Routines.Start(Counting());
        Assert.Equal(["0"], _steps);
        Frame();
        Frame();
        Assert.Equal(["0", "1", "2"], _steps);
    }

    /// <summary>
    /// Has no end of its own, so it runs until it is stopped or its owner goes.
    /// </summary>
    IEnumerator<object?> Counting()
    {
        for (var i = 0; ; i++)
        {
            _steps.Add(i.ToString());
            yield return null;
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var routine = _scene.Routines.Start(Outer());
        // Inner takes two frames and the quarter-second wait at least one more; five leave some
        // slack.
        for (var i = 0; i < 5; i++) Frame();
        Assert.Equal(["outer start", "inner 1", "inner 2", "waited for other", "outer end"], _steps);
        Assert.False(routine.IsRunning);
    }

    IEnumerator<object?> Outer()
    {
        _steps.Add("outer start");
        // Yielding an iterator runs it as part of this routine, while the next line yields a
        // separately started routine and waits for it.
        yield return Inner();
        yield return _scene.Routines.Start(WaitThenMark(Wait.Seconds(0.25f), "waited for other"));
        _steps.Add("outer end");
    }

    IEnumerator<object?> Inner()
    {
        yield return null;
        _steps.Add("inner 1");
        yield return null;
        _steps.Add("inner 2");
    }

    [Fact]
    public void A_routine_stops_with_its_owner_and_when_stopped()
    {
        var owner = _scene.CreateObject("owner").AddComponent<Owner>();
        var owned = owner.StartRoutine(Counting());
        Frame();
        owner.GameObject.Destroy();
        Frame();
        Frame();
        // "0" comes from starting and "1" from the one frame before the owner was destroyed.
        Assert.Equal(["0", "1"], _steps);
        Assert.False(owned.IsRunning);

        _steps.Clear();
        var free = _scene.Routines.Start(Counting());
        free.Stop();
        Frame();
        // The first step ran inside Start, before Stop could prevent it.
        Assert.Equal(["0"], _steps);
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_its_condition_holds()
    {
        var open = false;
        // The lambda captures the variable itself, so setting it later changes what the wait sees.
        _scene.Routines.Start(WaitThenMark(Wait.Until(() => open), "opened"));
        Frame();
        Assert.Empty(_steps);
        open = true;
        Frame();
        Assert.Equal(["opened"], _steps);
    }

    /// <summary>
    /// An empty component is enough, as it is needed just to start a routine tied to its object.
    /// </summary>
    sealed class Owner : Component;
}

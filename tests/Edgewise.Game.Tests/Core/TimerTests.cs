/*
 * Pins down how Timer changes state and which clock each of its updates reads. The scripted theory
 * hands each row to Run, which drives a new timer with explicit deltas, and then compares state,
 * progress and time left. The two facts build a Scene on a simulated time source first, because
 * the timer reads its clocks from there without being passed the scene.
 */
using System.Globalization;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Timer = Edgewise.Game.Core.Timer;

namespace Edgewise.Game.Tests.Core;

public sealed class TimerTests
{
    /// <summary>Runs a script of "start:d", "step:d", "add:d", "pause", "unpause" and "stop" on a new timer.</summary>
    static Timer Run(string script)
    {
        var timer = new Timer();
        foreach (var command in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = command.Split(':');
            // A command without a number gets 0. The invariant culture keeps "0.5" readable on
            // machines that use a decimal comma.
            var value = parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 0f;
            switch (parts[0])
            {
                case "start": timer.Start(value, false); break;
                case "step": timer.UpdateCustom(value); break;
                case "add": timer.AddTime(value); break;
                case "pause": timer.Pause(); break;
                case "unpause": timer.Unpause(); break;
                case "stop": timer.Stop(); break;
                default: throw new ArgumentException($"unknown command {command}");
            }
        }
        return timer;
    }

    /// <summary>
    /// Expiry needs time strictly past the duration: after "start:2 step:1 step:1" the timer is
    /// still Running at progress 1, and one more step makes it Elapsed. Adding time changes the
    /// duration, not the time spent, so "start:2 step:3 add:5" gives 3/7 = 0.4285714 with 4 left,
    /// and stays Elapsed. Progress is held to 0 to 1, as "step:-1" shows with 3 left.
    /// </summary>
    [Theory]
    [InlineData("", TimerState.Disabled, 1f, 0f)]
    [InlineData("start:2 step:1", TimerState.Running, 0.5f, 1f)]
    [InlineData("start:2 step:1 step:1", TimerState.Running, 1f, 0f)]
    [InlineData("start:2 step:1 step:1 step:1", TimerState.Elapsed, 1f, 0f)]
    [InlineData("start:0 step:0", TimerState.Running, 1f, 0f)]
    [InlineData("start:0 step:0.1", TimerState.Elapsed, 1f, 0f)]
    [InlineData("start:2 step:-1", TimerState.Running, 0f, 3f)]
    [InlineData("start:2 step:1 stop step:1", TimerState.Disabled, 1f, 1f)]
    [InlineData("start:2 step:3 stop", TimerState.Disabled, 1f, 0f)]
    [InlineData("start:2 step:3 start:4", TimerState.Running, 0f, 4f)]
    [InlineData("pause", TimerState.Disabled, 1f, 0f)]
    [InlineData("unpause", TimerState.Disabled, 1f, 0f)]
    [InlineData("start:2 unpause", TimerState.Running, 0f, 2f)]
    [InlineData("start:2 step:1 pause step:5", TimerState.Paused, 0.5f, 1f)]
    [InlineData("start:2 step:1 pause step:5 unpause step:0.5", TimerState.Running, 0.75f, 0.5f)]
    [InlineData("start:2 step:3 pause", TimerState.Paused, 1f, 0f)]
    [InlineData("start:2 step:3 pause unpause", TimerState.Running, 1f, 0f)]
    [InlineData("start:2 step:3 pause unpause step:0.1", TimerState.Elapsed, 1f, 0f)]
    [InlineData("start:2 step:1 add:-0.5", TimerState.Running, 0.6666667f, 0.5f)]
    [InlineData("start:2 step:1 add:-0.5 step:0.6", TimerState.Elapsed, 1f, 0f)]
    [InlineData("start:2 step:3 add:5", TimerState.Elapsed, 0.4285714f, 4f)]
    public void Script_EndsInTheExpectedState(string script, TimerState state, float progress, float timeLeft)
    {
        var timer = Run(script);

        Assert.Equal(state, timer.State);
        // Full progress is not enough for this flag: a Running timer at progress 1 must still
        // report false.
        Assert.Equal(state == TimerState.Elapsed, timer.Elapsed);
        Assert.Equal(progress, timer.Progress, 5);
        Assert.Equal(timeLeft, timer.TimeLeft, 5);
    }

    [Fact]
    public void ClockedUpdates_ReadTheActiveScenesClocks()
    {
        var scene = new Scene(new SimulatedTimeSource());
        scene.Clock.TimeScale = 0.5f;
        // One tick of 0.1 at half speed gives a scaled delta of 0.05 and an unscaled one of 0.1,
        // which the checks below tell apart. The clamp is an upper limit: 0.04 cuts the delta, 0.5
        // leaves it at 0.1.
        scene.Tick(0.1f);

        Assert.Equal(0.05f, Advanced(t => t.Update()), 5);
        Assert.Equal(0.1f, Advanced(t => t.UpdateUnscaled()), 5);
        Assert.Equal(0.04f, Advanced(t => t.UpdateUnscaledClamped(0.04f)), 5);
        Assert.Equal(0.1f, Advanced(t => t.UpdateUnscaledClamped(0.5f)), 5);
        Assert.Equal(scene.Clock.FixedDeltaTime, Advanced(t => t.FixedUpdate()), 5);
        Assert.Equal(scene.Clock.FixedDeltaTime / 0.5f, Advanced(t => t.FixedUpdateUnscaled()), 5);
    }

    /// <summary>
    /// Starts a new timer for each call, so the time spent is exactly the one delta that the given
    /// update added.
    /// </summary>
    static float Advanced(Action<Timer> advance)
    {
        var timer = new Timer();
        timer.Start(10f, false);
        advance(timer);
        return timer.TimeSpent;
    }

    [Fact]
    public void RealTimeRun_MeasuresFromItsStart_AndElapsesPastItsDuration()
    {
        var realTime = new SimulatedTimeSource();
        var scene = new Scene(realTime);
        // Moving the clock before the start shows that time counts from Start: measured from zero,
        // the first check would see 10.5, not 0.5.
        realTime.Advance(10);
        var timer = new Timer();
        timer.Start(1f, true);

        realTime.Advance(0.5);
        timer.UpdateRealTime();
        Assert.Equal(TimerState.Running, timer.State);
        Assert.Equal(0.5f, timer.TimeSpent, 4);

        // The total is now 1.1, past the duration of 1.
        realTime.Advance(0.6);
        timer.UpdateRealTime();
        Assert.True(timer.Elapsed);

        // In a development build, stepping a real-time timer by a delta must log exactly one
        // error. The flag and the capture both have to be in place before that update.
        scene.Application.IsDevelopmentBuild = true;
        using var capture = Log.Capture();
        timer.Start(1f, true);
        timer.Update(0.1f);
        Assert.Single(capture.Messages(LogLevel.Error));
    }
}

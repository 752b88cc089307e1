/*
 * Steps a scene by hand in coarse frames and checks the clock's time scale and fixed step under
 * slow motion, pauses, lost focus and hit-stops. The constructor gives the manager a curve with
 * straight slopes, so the scale after a given number of frames can be worked out on paper. Wishes
 * and pauses go through the manager's static methods, and hit-stops through the scene's
 * TimeScaleState, yet they all end in the one clock that is read back.
 */
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

public sealed class TimeScaleManagerTests : IDisposable
{
    /// <summary>
    /// On the curve below, with slopes of 1.6 a second, a frame of 0.1 s moves the scale by 0.16.
    /// </summary>
    const float Frame = 0.1f;
    const float Default = 0.02f;

    readonly SimulatedTimeSource _time = new();
    readonly Scene _scene;
    readonly TimeScaleManager _manager;

    public TimeScaleManagerTests()
    {
        _scene = new Scene(_time) { RethrowExceptions = true };
        _manager = _scene.CreateObject("TimeScale").AddComponent<TimeScaleManager>();
        // Straight down from 1 to 0.2 at half the run, straight back up to 1.
        _manager.m_slowMotionTimeScaleCurves = [new AnimationCurve(
            new Keyframe(0f, 1f, -1.6f, -1.6f), new Keyframe(0.5f, 0.2f, -1.6f, 1.6f), new Keyframe(1f, 1f, 1.6f, 1.6f))];
    }

    public void Dispose() { }

    float Scale => _scene.Clock.TimeScale;

    void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _time.Advance(Frame);
            _scene.Tick(Frame);
        }
    }

    /// <summary>
    /// Repeats the wish before every tick, because it has to be present frame by frame for slow
    /// motion to hold.
    /// </summary>
    void Wish(bool on, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            TimeScaleManager.SetSlowMotionEnabled(on, 0);
            Tick();
        }
    }

    [Fact]
    public void AWish_EasesTimeDown_HoldsTheLowestValue_ThenClimbsBackToOne()
    {
        // The first frame starts the run at curve time 0, so the scale is still 1. The second
        // reads 1 - 0.16 = 0.84.
        Wish(true, 1);
        Assert.Equal(1f, Scale, 3);
        Wish(true, 1);
        Assert.Equal(0.84f, Scale, 3);

        // The low point is reached on the sixth frame of the run, so most of these 20 frames test
        // the hold.
        Wish(true, 20);
        Assert.Equal(0.2f, Scale, 3);
        Assert.Equal(Default * 0.2f, _scene.Clock.FixedDeltaTime, 5);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());

        Wish(false, 1);
        Assert.Equal(0.36f, Scale, 3);
        Wish(false, 1);
        Assert.Equal(0.52f, Scale, 3);

        // A new wish while the curve climbs back waits for the run to end.
        Wish(true, 1);
        Assert.Equal(0.68f, Scale, 3);

        // Two frames bring 0.84 and 1, and the other three show that time stays at 1 once the wish
        // is gone.
        Wish(false, 5);
        Assert.Equal(1f, Scale, 3);
        Assert.Equal(Default, _scene.Clock.FixedDeltaTime, 5);
    }

    [Fact]
    public void AOneShot_FollowsItsCurveToTheEndWithoutHolding()
    {
        TimeScaleManager.StartSlowMotion(wait: false, 0);
        // The low point lasts for a single frame of a one-shot, so the minimum is gathered along
        // the way. Twelve frames outlast the curve's ten.
        var lowest = 1f;
        for (var i = 0; i < 12; i++)
        {
            Tick();
            lowest = MathF.Min(lowest, Scale);
        }

        Assert.Equal(0.2f, lowest, 3);
        Assert.Equal(1f, Scale, 3);
    }

    [Fact]
    public void Pauses_AreCounted_AndAnExtraUnpauseDoesNothing()
    {
        TimeScaleManager.Pause();
        TimeScaleManager.Pause();
        TimeScaleManager.Unpause();
        Tick();
        Assert.True(TimeScaleManager.IsPaused());
        // The step keeps its default during a pause. Scaling it along with time would make it
        // zero.
        Assert.Equal(Default, _scene.Clock.FixedDeltaTime, 5);

        TimeScaleManager.Unpause();
        Assert.Equal(1f, Scale);
        // The count is already zero here. If it fell to -1, the next Pause would only bring it
        // back to zero and time would run on.
        TimeScaleManager.Unpause();
        TimeScaleManager.Pause();
        Assert.Equal(0f, Scale);
        TimeScaleManager.Unpause();
        Tick();
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void LosingFocus_StopsTimeWithTheDefaultStep_AndAWishStillPresentStartsAFreshRun()
    {
        Wish(true, 8);
        Assert.Equal(0.2f, Scale, 3);

        _scene.Application.SetFocus(false);
        Assert.Equal(0f, Scale);
        Assert.Equal(Default, _scene.Clock.FixedDeltaTime, 5);
        Wish(true, 3);
        Assert.Equal(0f, Scale);

        _scene.Application.SetFocus(true);
        // A fresh run reads 0.84 on its second frame, whereas a resumed one would still be at the
        // held 0.2.
        Wish(true, 2);
        Assert.Equal(0.84f, Scale, 3);
    }

    [Fact]
    public void ASecondManager_RemovesItsOwnObject()
    {
        var second = _scene.CreateObject("Second");
        second.AddComponent<TimeScaleManager>();
        Tick();

        Assert.False(second.IsAlive);
        Assert.Same(_manager, TimeScaleManager.Instance);
    }

    TimeScaleState State => Edgewise.Game.Core.GameServices.Of(_scene).TimeScale;

    [Fact]
    public void AHitStop_HoldsTimeForItsRealSeconds_ThenGivesBackWhatSlowMotionSet()
    {
        // Frames of 0.1 s keep the hold for three ticks and release it on the fourth. Counted in
        // time slowed to 0.05, the same 0.25 s would take about 50 ticks.
        State.Hold(0.05f, 0.25f);
        Tick();
        Assert.Equal(0.05f, Scale, 4);
        Assert.Equal(Default * 0.05f, _scene.Clock.FixedDeltaTime, 6);
        Tick(2);
        Assert.Equal(0.05f, Scale, 4);
        Tick();
        Assert.Equal(1f, Scale, 4);
        Assert.False(State.IsHolding);

        // Over a held slow motion, the run goes on at its own value once the hit-stop ends.
        Wish(true, 22);
        Assert.Equal(0.2f, Scale, 3);
        // The hold covers one frame, and the next reads 0.2 again without easing down from 1.
        State.Hold(0.05f, 0.1f);
        Wish(true, 1);
        Assert.Equal(0.05f, Scale, 4);
        Wish(true, 1);
        Assert.Equal(0.2f, Scale, 3);
    }

    [Fact]
    public void AGamePause_DuringAHitStop_KeepsTimeStopped_AndTheLastUnpauseRunsItAtOne()
    {
        State.Hold(0.05f, 1f);
        Tick();
        TimeScaleManager.Pause();
        Tick(2);
        Assert.Equal(0f, Scale);
        // Only three of the hold's ten frames have passed, yet time returns to 1 and not to 0.05.
        // The 20 ticks below outlast the hold and show that it does not come back.
        TimeScaleManager.Unpause();
        Assert.Equal(1f, Scale);
        Tick(20);
        Assert.Equal(1f, Scale, 4);
    }
}

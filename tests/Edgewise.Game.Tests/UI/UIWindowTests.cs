/*
 * Exercises single windows and the animators that drive them: opening and closing, taps outside,
 * spawned grids, tweens, the safe area and the loading spinner. Most tests open a window through
 * the fixture's manager, tick it, and read its state between ticks, because the order of events
 * within a close matters. A close plays its animation first and runs its final action afterwards;
 * without an animation the action runs inside the call. Components that start on activation are
 * added to an inactive object, configured, and only then switched on. Durations are turned into
 * ticks at sixty to the second.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class UIWindowTests : IDisposable
{
    readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>Opening: 0.1 s from scale 0.5 to 1. Closing: 0.2 s to scale 0.5, fading out.</summary>
    const string PopAnimator = """
        "m_animationType": "WindowAnimator" },
        { "type": "UIWindowAnimator", "m_animationData": { "m_animations": [
            { "m_steps": [ { "duration": 0, "endScale": [0.5, 0.5] }, { "duration": 0.1, "endScale": [1, 1] } ] },
            { "m_steps": [ { "duration": 0.2, "endScale": [0.5, 0.5],
                             "colorGradient": { "AlphaKeys": [ { "Alpha": 1, "Time": 0 }, { "Alpha": 0, "Time": 1 } ] } } ] } ] }
        """;

    /// <summary>
    /// The extra fields are spliced into the window component's JSON, which is why PopAnimator
    /// begins by closing that object and opens another for its animator. The life time is
    /// permanent, so the window stays until a test closes it.
    /// </summary>
    UIWindow Open(string name, string fields = "", int layer = 0, Vector2? size = null) =>
        (UIWindow)_ui.Manager.ActivateUniqueUIElement(_ui.Window(name, windowFields: fields, size: size), UILifeTime.Permanent, false, layer)!;

    [Fact]
    public void DestroySelf_PlaysTheClosingAnimation_AndKeepsIsClosingUntilAfterIt()
    {
        var window = (UIWindow)_ui.Manager.AddUIElement(_ui.Window("Box", windowFields: PopAnimator), UILifeTime.Permanent, false, 6)!;
        // The opening takes 0.1 s, about 6 frames, so 12 are enough to bring the scale to 1.
        _ui.Tick(12);
        Assert.Equal(1f, window.Transform.LocalScale.X, 3);

        _ui.Manager.RemoveUIElement(window);
        Assert.True(window.IsClosing);
        var frames = 0;
        // The counter goes up only while the animation plays, so it equals the number of ticks. If
        // the animation hangs, the guard ends the loop at 101 and the range below fails.
        while (window.IsPlayingAnimation && frames++ < 100)
        {
            Assert.True(window.IsAlive);
            _ui.Tick();
        }
        // 0.2 s is 12 frames, with one spare for rounding.
        Assert.InRange(frames, 12, 13);
        Assert.Equal(0.5f, window.Transform.LocalScale.X, 3);
        // The animation is over but its final action has not run. The window must still report
        // that it is closing, or others could take it for an open one during this frame.
        Assert.True(window.IsAlive);
        Assert.True(window.IsClosing);

        _ui.Tick();
        Assert.False(window.IsAlive);
        Assert.False(window.IsClosing);
    }

    [Fact]
    public void WindowWithoutAnimation_RunsItsFinalActionInsideStartClose()
    {
        var window = Open("Plain");
        // With no animator there is nothing to wait for, so the window is already disabled when
        // the call returns, without a tick.
        window.StartClose(UIWindowAnimator.FinalAction.DisableSelf);
        Assert.False(window.IsClosing);
        Assert.False(window.GameObject.ActiveSelf);

        var events = new EventRecorder(UIWindowStateEvent.ID);
        // Closing a window that is already disabled must not announce a state change again.
        window.StartClose(UIWindowAnimator.FinalAction.DisableSelf);
        Assert.Empty(events.Events);
        // A disabled window can still be destroyed by a later close with a stronger final action.
        window.StartClose(UIWindowAnimator.FinalAction.DestroySelf);
        Assert.False(window.IsAlive);
    }

    [Fact]
    public void Reactivation_ReplaysTheOpening_AndAnnouncesItAtOnce()
    {
        var window = Open("Lose", PopAnimator);
        _ui.Tick(12);
        _ui.Manager.DeactivateUIElement(window);
        // 20 frames outlast the 12-frame closing, after which the window is inactive but still
        // exists.
        _ui.Tick(20);
        Assert.False(window.GameObject.ActiveSelf);

        // Created after the first opening and the closing, so only the reopening is recorded.
        var events = new EventRecorder(UIWindowStateEvent.ID);
        // The same path finds the existing window and wakes it; no second copy is made, as the
        // identity check below shows.
        _ui.Manager.ActivateUniqueUIElement("test/Lose", UILifeTime.Permanent, false, 0);
        var opened = Assert.IsType<UIWindowStateEvent>(Assert.Single(events.Events));
        Assert.Same(window, opened.window);
        // No tick has passed: the opening's zero-length first step is applied during activation,
        // so the window does not show one frame at its old scale.
        Assert.Equal(0.5f, window.Transform.LocalScale.X, 3);
        // The closing faded the image to 0 and the opening has no gradient of its own, so the
        // alpha has to be restored when the window wakes.
        Assert.Equal(1f, window.GetComponentInChildren<Image>()!.Alpha, 3);
    }

    /// <summary>
    /// On the 1080 × 1920 screen, (540, 960) is the centre and lies on the window, while (100, 100)
    /// lies outside it. A press that starts outside closes the window even if it is released on it;
    /// one that starts inside does not.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 540, 960, true)]
    [InlineData(540, 960, 100, 100, false)]
    public void TapOutside_DecidesByWhereThePressStarted(float pressX, float pressY, float releaseX, float releaseY, bool closes)
    {
        var window = Open("Settings", layer: 3);
        window.OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;

        _ui.Input.Press(_ui.Screen(pressX, pressY)).Release(_ui.Screen(releaseX, releaseY));
        _ui.Play();

        Assert.Equal(!closes, window.GameObject.ActiveSelf);
    }

    [Fact]
    public void TapThatOpensAWindow_DoesNotCountAsATapOutsideIt()
    {
        // The lobby fills the screen, so the tap at (100, 100) lands on its button.
        var lobby = Open("Lobby", size: new Vector2(1080, 1920));
        var settingsTemplate = _ui.Window("Settings");
        UIWindow? settings = null;
        // The settings window appears while the tap is being handled, and the tap's position is
        // outside it. Only the rule under test keeps it from closing on the tap that opened it.
        lobby.GetComponentInChildren<Button>()!.OnClick.AddListener(() =>
        {
            settings = (UIWindow)_ui.Manager.ActivateUniqueUIElement(settingsTemplate, UILifeTime.Permanent, false, 3)!;
            settings.OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        });

        // The two idle frames give the new window time to react wrongly to the tap, if it were
        // going to.
        _ui.Input.Press(_ui.Screen(100, 100)).Release(_ui.Screen(100, 100)).Idle(2);
        _ui.Play();

        Assert.NotNull(settings);
        Assert.True(settings!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TapOutside_IsIgnoredWhileNotInteractable()
    {
        var window = Open("Settings", layer: 3);
        window.OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        // The tap below is one that would otherwise close the window, so this call alone makes the
        // difference.
        window.SetInteractable(false);

        _ui.Input.Press(_ui.Screen(100, 100)).Release(_ui.Screen(100, 100));
        _ui.Play();

        Assert.True(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void Animator_ZeroStepsCompleteInOneFrame_OvershootIsDropped_AndAlphaOnlyKeepsColour()
    {
        var host = _ui.Scene.CreateObject("Host", _ui.Parent);
        host.AddComponent<RectTransform>();
        var image = host.AddComponent<Image>();
        image.Color = new Vector4(0.2f, 0.4f, 0.6f, 0.5f);
        // Inactive while the animator is added, so that it does not start before it has its
        // animation data.
        host.SetActive(false);
        var animator = host.AddComponent<UIWindowAnimator>();
        animator.m_animationData = new UIWindowAnimationData
        {
            m_animations = [new UIWindowAnimation
            {
                m_steps =
                [
                    new UIWindowAnimationStep { duration = 0f, endPosition = new Vector2(0, 100) },
                    new UIWindowAnimationStep { duration = 0.04f, endPosition = new Vector2(0, 200), colorGradient = ColorGradient.Alpha(1f, 0.5f) },
                    new UIWindowAnimationStep { duration = 1f, endPosition = new Vector2(0, 300) },
                ],
            }],
        };
        host.SetActive(true);
        // The zero-length step finished within activation, before any tick, and the animator
        // already stands on step 1.
        Assert.Equal(1, animator.m_stepIndex);

        // 0.04 s is 2.4 frames, so step 1 ends in the third tick at 0.05 s. The extra 0.01 s is
        // not carried over: step 2 starts with its timer at 0.
        _ui.Tick(3);
        Assert.Equal(2, animator.m_stepIndex);
        Assert.Equal(0f, animator.m_timer);
        // The gradient multiplies the alpha the image started with, 0.5 * 0.5 = 0.25, and leaves
        // red, green and blue alone.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.25f), image.Color);

        _ui.Tick();
        Assert.Equal(UIFixture.Frame, animator.m_timer, 5);
        // One frame into a 1 s move from 200 to 300: 200 + 100 / 60, about 201.67.
        Assert.Equal(200f + 100f * UIFixture.Frame, host.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Animator_AllocatesNothingPerFrame()
    {
        // A scene of its own, without the fixture's manager and windows, so that only the canvas,
        // window, label and animator can contribute to the count.
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var window = scene.CreateObject("Window", canvas.Transform);
        window.AddComponent<RectTransform>();
        window.AddComponent<Image>();
        scene.CreateObject("Label", window.Transform).AddComponent<Text>().Value = "LEVEL 3";
        var animator = window.AddComponent<UIWindowAnimator>();
        // 100 s is far longer than the 130 frames run here, so the animation is still in progress
        // throughout the measurement.
        animator.m_animationData = new UIWindowAnimationData
        {
            m_animations = [new UIWindowAnimation { m_steps = [new UIWindowAnimationStep { duration = 100f, endScale = new Vector2(2, 2), endPosition = new Vector2(0, 50), colorGradient = ColorGradient.Alpha(1f, 0f) }] }],
        };
        animator.m_colorAlphaOnly = false;
        animator.PlayAnimation(0, UIWindowAnimator.FinalAction.None);
        // Warm-up frames: allocations that happen once, such as first-use buffers, must be over
        // before the count begins.
        for (var i = 0; i < 10; i++) scene.Tick(UIFixture.Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) scene.Tick(UIFixture.Frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the result below, since an animator that had stopped would allocate nothing
        // either.
        Assert.True(animator.IsPlayingAnimation());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SpawnUIElements_LaysOutAGridAndSkipsDeclinedIndices()
    {
        var window = Open("Grid");
        var item = GameObjectTemplate.Parse("test/item", """{ "name": "Item", "components": [ { "type": "RectTransform" } ] }""");

        // Starts at (10, 0) with five items in two columns, 100 apart across and 50 down. Item k
        // goes to x = 10 + 100 * (k mod 2), y = -50 * (k / 2), so item 4 sits alone in the third
        // row at (10, -100).
        window.SpawnUIElements(item, new Vector2(10, 0), new Vector2(100, 50), 5, 2, false, null, false);

        var positions = window.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Item")).Select(c => c.GameObject.GetComponent<RectTransform>()!.AnchoredPosition).ToArray();
        Assert.Equal([new(10, 0), new(110, 0), new(10, -50), new(110, -50), new(10, -100)], positions);

        // Spawned items belong to one showing of the window; they must be gone after it is
        // disabled, or the next spawn would add to them.
        window.GameObject.SetActive(false);
        _ui.Tick();
        Assert.DoesNotContain(window.Transform.Children, c => c.GameObject.Name.StartsWith("Item"));
    }

    [Fact]
    public void ElementTweener_PlaysItsStepsOnUnscaledTime_AndReplaysFromItsStartPoseWhenReenabled()
    {
        // Stops scaled time, so the tween can only advance if it runs on unscaled time.
        _ui.Scene.Clock.TimeScale = 0f;
        var hint = _ui.Scene.CreateObject("Hint", _ui.Parent);
        hint.AddComponent<RectTransform>();
        hint.SetActive(false);
        var tweener = hint.AddComponent<UIElementTweener>();
        tweener.m_steps =
        [
            new UITweenStep { type = UITweenStepType.Scale, duration = 0.1f, endValue1D = 2f },
            new UITweenStep { type = UITweenStepType.Delay, duration = 0.1f },
            new UITweenStep { type = UITweenStepType.MoveAnchorPos, duration = 0.1f, endValue2D = new Vector2(0, 80) },
        ];
        hint.SetActive(true);
        // The three steps of 0.1 s need about 18 frames in all; 30 let the whole sequence finish.
        _ui.Tick(30);
        Assert.Equal(2f, hint.Transform.LocalScale.X, 3);
        Assert.Equal(80f, hint.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);

        hint.SetActive(false);
        // Checked without a tick: switching the object back on has to show the start pose, scale 1
        // and position 0, not the end of the last run.
        hint.SetActive(true);
        Assert.Equal(1f, hint.Transform.LocalScale.X, 3);
        Assert.Equal(0f, hint.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);
        _ui.Tick(30);
        Assert.Equal(2f, hint.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void SafeAreaAndLoadingPanel_FollowTheScreen()
    {
        // Leaves 96 free at the top and 48 at the bottom. Screen y runs down but anchor y runs up,
        // so the bottom inset sets AnchorMin (48 / 1920 = 0.025) and the top one sets AnchorMax (1
        // - 0.05 = 0.95).
        _ui.Scene.Screen.SafeAreaOverride = new RectangleF(0, 96, 1080, 1920 - 96 - 48);
        _ui.Tick();
        var safeArea = _ui.Parent.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(48f / 1920f, safeArea.AnchorMin.Y, 4);
        Assert.Equal(1f - 96f / 1920f, safeArea.AnchorMax.Y, 4);

        var spinner = _ui.Scene.CreateObject("Spinner", _ui.Parent);
        var panel = _ui.Scene.CreateObject("Loading", _ui.Parent).AddComponent<LoadingPanel>();
        panel.rotationRoot = spinner.Transform;
        _ui.Tick(15);
        // 15 frames are a quarter of a second, so 90 degrees means one full turn a second. The
        // absolute value leaves the direction open.
        Assert.Equal(90f, MathF.Abs(MathUtil.WrapDegrees(spinner.Transform.LocalEulerAngles.Z)), 0);
    }

    [Fact]
    public void EngineAnimatedWindow_ClosesOnceItsControllerIsBackInIdle()
    {
        var controller = new AnimatorController()
            .AddParameter("IsOpen", AnimatorParameterType.Bool)
            .AddClip(new AnimationClip("pop", 0.2f))
            .AddClip(new AnimationClip("shown", 1f));
        // The states form a ring: IsOpen leads from Idle through Opening to Open, and clearing it
        // leads through Closing back to Idle. The 0.2 s "pop" clips leave by exit time, about 12
        // frames each.
        controller.AddState("Idle", "shown", loop: true).AddTransition("Opening").When("IsOpen");
        controller.AddState("Opening", "pop").AddTransition("Open").AtExitTime();
        controller.AddState("Open", "shown", loop: true).AddTransition("Closing").When("IsOpen", AnimatorConditionMode.IfNot);
        controller.AddState("Closing", "pop").AddTransition("Idle").AtExitTime();

        var host = _ui.Scene.CreateObject("Animated", _ui.Parent);
        host.SetActive(false);
        host.AddComponent<RectTransform>();
        var window = host.AddComponent<UIWindow>();
        window.m_animationType = WndAnimationType.EngineAnimator;
        var animator = host.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        host.SetActive(true);
        _ui.Tick(30);
        Assert.Equal("Open", animator.CurrentStateName);
        // Resting in the looping Open state still counts as playing, so this property cannot be
        // used to tell that the opening has finished.
        Assert.True(window.IsPlayingAnimation);

        // The close only clears the parameter here; the final action waits for the controller to
        // get back to Idle.
        window.StartClose(UIWindowAnimator.FinalAction.DestroySelf);
        Assert.False(animator.GetBool("IsOpen"));
        // 5 frames are still inside the 12-frame Closing state, so the window must be alive. The
        // 20 after them carry the controller past it.
        _ui.Tick(5);
        Assert.True(window.IsAlive);
        Assert.True(window.IsClosing);

        _ui.Tick(20);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(window.IsAlive);
    }
}

/*
 * Tests how TutorialsHandler chooses between the start finger, the draw-weapon finger and the
 * throwing-knife hint, and how the fingers' timers behave. The constructor sets the cycle lengths
 * in the config and wires a handler with two timed fingers, a label and a knife hint. Tests call
 * the handler's update methods, let time pass with Seconds() and read the visible pair through
 * Fingers().
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.UI;

namespace Edgewise.Game.Tests.Progression.Tutorials;

public sealed class TutorialsHandlerTests : IDisposable
{
    const float StartCycle = 1.6f, DrawCycle = 1.2f;

    readonly UIFixture _ui = new();
    readonly TutorialsHandler _handler;
    readonly AnimationTutorialOnTimer _start;
    readonly AnimationTutorialOnTimer _draw;
    readonly GameObject _label;
    readonly GameObject _knife;

    public TutorialsHandlerTests()
    {
        _ui.Config.LobbyWindowConfig.startGameTutorialCycleDuration = StartCycle;
        _ui.Config.LobbyWindowConfig.drawWeaponButtonTutorialCycleDuration = DrawCycle;
        _ui.Config.DrawSwordConfig.levelShowDrawSwordButton = 0;
        var root = _ui.Scene.CreateObject("Tutorials", _ui.Parent);
        // The root stays inactive until all the handler's references are set, so the handler does
        // not become active half wired. It is switched on as the last step.
        root.SetActive(false);
        _handler = root.AddComponent<TutorialsHandler>();
        _start = _ui.Scene.CreateObject("StartFinger", root.Transform).AddComponent<AnimationTutorialOnTimer>();
        _draw = _ui.Scene.CreateObject("DrawFinger", root.Transform).AddComponent<AnimationTutorialOnTimer>();
        _label = _ui.Scene.CreateObject("StartLabel", root.Transform);
        _knife = _ui.Scene.CreateObject("KnifeHint", root.Transform);
        _handler.startGameFinger = _start;
        _handler.drawWeapon = _draw;
        _handler.startGameLabelAndArrow = _label;
        _handler.throwingKnife = _knife;
        _handler.drawWeaponButton = _ui.Scene.CreateObject("DrawButton", _ui.Parent);
        root.SetActive(true);
    }

    public void Dispose() => _ui.Dispose();

    SaveDataManager Save => GameManager.SaveDataManager!;

    /// <summary>
    /// Rounds up to whole frames and adds one, so a timer of that length has surely run out. With
    /// frames of 1/60 s, 1.01 s is 60.6 frames, which becomes 61 and then 62.
    /// </summary>
    void Seconds(float seconds) => _ui.Tick((int)MathF.Ceiling(seconds / UIFixture.Frame) + 1);

    (bool Start, bool Draw) Fingers() => (_start.GameObject.ActiveSelf && _start.IsVisible, _draw.GameObject.ActiveSelf && _draw.IsVisible);

    [Fact]
    public void WhileTheDrawHintApplies_TheTwoFingersTakeTurns()
    {
        _handler.UpdateThrowingKnifeTutorialActivity();
        Assert.Equal((false, true), Fingers());

        // Each wait covers the turn of the finger now showing: 1.2 s for draw, 1.6 s for start,
        // then draw again. The spare frames from Seconds() add up, but stay far shorter than a
        // turn.
        Seconds(DrawCycle);
        Assert.Equal((true, false), Fingers());

        Seconds(StartCycle);
        Assert.Equal((false, true), Fingers());

        Seconds(DrawCycle);
        Assert.Equal((true, false), Fingers());
        Assert.True(_label.ActiveSelf);
        Assert.False(_knife.ActiveSelf);
    }

    [Fact]
    public void OnceTheDrawingScreenWasOpened_TheStartFingerStays_AndAnOldHideTimerNoLongerHidesIt()
    {
        _handler.UpdateThrowingKnifeTutorialActivity();
        Seconds(DrawCycle);
        Assert.Equal((true, false), Fingers());

        // The start finger is in its timed turn when the drawing screen closes for the first time.
        Save.SetDrawWindowOpened();
        _handler.UpdateStartAndDrawCycleActivity();
        // Three start turns, 4.8 s, are long enough for the hide timer begun in the earlier turn
        // to fire. If it were still pending, the start finger would be gone by now.
        Seconds(StartCycle * 3);

        Assert.Equal((true, false), Fingers());
    }

    [Fact]
    public void AForcedHide_CancelsThePendingHide_SoNoHideIsAnnounced()
    {
        var hides = 0;
        _draw.OnHide += () => hides++;
        _draw.ShowTutorialWithTimer(1f);
        _draw.ForceHideTutorial();
        // Waits 2 s for a 1 s timer, so a hide that was not cancelled would have been counted. The
        // count of zero also shows that ForceHideTutorial itself raises no OnHide.
        Seconds(2f);

        Assert.Equal(0, hides);
        Assert.False(_draw.IsVisible);
    }

    [Fact]
    public void WithTheThrowingKnife_OnlyTheKnifeHintShows()
    {
        // The weapon must be set before the update call, which picks the hints from the equipped
        // weapon.
        Save.Data.m_equippedWeaponType = WeaponType.ThrowingKnife;
        _handler.UpdateThrowingKnifeTutorialActivity();

        Assert.Equal((false, false), Fingers());
        Assert.False(_label.ActiveSelf);
        Assert.True(_knife.ActiveSelf);
    }
}

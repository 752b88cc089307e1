/*
 * Decides which lobby hint is visible from the save data, the draw button and the number of played
 * levels. While enabled it listens to both fingers: when one runs out of time, its OnHide calls
 * UpdateStartAndDrawCycleActivity, which shows the other with a timer of its own, and so the cycle
 * keeps itself going. Forced hides raise no OnHide, so hiding a finger here does not call back
 * into the method.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// The lobby's hint fingers: the start finger and the draw-your-weapon finger take turns while the
/// drawing screen was never opened; otherwise the start finger stays. With the throwing knife
/// equipped only the throwing-knife hint shows.
/// </summary>
public sealed class TutorialsHandler : GameComponent
{
    public AnimationTutorialOnTimer? startGameFinger;
    public GameObject? startGameLabelAndArrow;
    public GameObject? throwingKnife;
    public AnimationTutorialOnTimer? drawWeapon;
    /// <summary>The lobby's draw button; while it is hidden there is nothing for the draw finger to point at.</summary>
    public GameObject? drawWeaponButton;

    readonly Action _onFingerHidden;

    public TutorialsHandler() => _onFingerHidden = UpdateStartAndDrawCycleActivity;

    public LobbyWindowConfig LobbyWindowConfig => Services.Config.LobbyWindowConfig;

    protected override void OnEnable()
    {
        if (startGameFinger != null) startGameFinger.OnHide += _onFingerHidden;
        if (drawWeapon != null) drawWeapon.OnHide += _onFingerHidden;
    }

    protected override void OnDisable()
    {
        if (startGameFinger != null) startGameFinger.OnHide -= _onFingerHidden;
        if (drawWeapon != null) drawWeapon.OnHide -= _onFingerHidden;
    }

    public void UpdateThrowingKnifeTutorialActivity()
    {
        throwingKnife?.SetActive(Services.Save?.IsThrowingKnifeTutorialActive ?? false);
        // The fingers depend on the same save flag, so they are brought in line with the knife
        // hint at once.
        UpdateStartAndDrawCycleActivity();
    }

    /// <summary>
    /// Each call in the cycle moves it on a turn, even if the visible finger still has time left.
    /// With neither finger up, the draw finger goes first.
    /// </summary>
    public void UpdateStartAndDrawCycleActivity()
    {
        var save = Services.Save;
        if (save?.IsThrowingKnifeTutorialActive ?? false)
        {
            startGameFinger?.ForceHideTutorial();
            drawWeapon?.ForceHideTutorial();
            startGameLabelAndArrow?.SetActive(false);
            return;
        }
        startGameLabelAndArrow?.SetActive(true);
        if (!DrawHintApplies(save))
        {
            drawWeapon?.ForceHideTutorial();
            startGameFinger?.ShowTutorialWithoutTimer();
            return;
        }
        var config = LobbyWindowConfig;
        // A finger raises OnHide before it hides, so the one whose time just ended still reads as
        // visible here. That tells whose turn is over: draw visible means start is next.
        var drawVisible = drawWeapon?.IsVisible ?? false;
        var startVisible = startGameFinger?.IsVisible ?? false;
        if (drawVisible && startVisible) return;
        if (drawVisible)
        {
            drawWeapon!.ForceHideTutorial();
            startGameFinger?.ShowTutorialWithTimer(config.startGameTutorialCycleDuration);
        }
        else
        {
            startGameFinger?.ForceHideTutorial();
            drawWeapon?.ShowTutorialWithTimer(config.drawWeaponButtonTutorialCycleDuration);
        }
    }

    /// <summary>
    /// Without a save there is no draw hint. The level gate is inclusive: with
    /// levelShowDrawSwordButton at 3, two played levels give false and three give true.
    /// </summary>
    bool DrawHintApplies(SaveDataManager? save)
    {
        if (save == null || save.WasDrawWindowOpened || drawWeapon == null) return false;
        if (drawWeaponButton is not { ActiveInHierarchy: true }) return false;
        return PlayedLevels.Count(Services) >= Services.Config.DrawSwordConfig.levelShowDrawSwordButton;
    }
}

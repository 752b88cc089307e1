using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;

namespace Edgewise.Game.DevTools;

// After a level the bot goes through the level-end screens as a player does: it taps the chests while
// it holds keys, declines the offers, and presses the button that goes on. A lost level is skipped
// through its ad when one can be watched; otherwise the bot loads the next level itself.
public sealed partial class AutoplayBot
{
    /// <summary>Unscaled seconds a shown screen is looked at before a tap.</summary>
    const float TapDelay = 0.4f;
    /// <summary>Unscaled seconds after a level's end within which its screens must have led on to another level.</summary>
    const float EndScreenPatience = 30f;

    readonly List<ILevelEndScreen> _endScreens = [];
    float _endScreenTime;
    ILevelEndScreen? _lookingAt;

    void PlayEndScreens(LevelPrefabLoader loader)
    {
        _endScreenTime += Time.UnscaledDeltaTime;
        if (_endScreenTime > EndScreenPatience)
        {
            Log.Warning("autoplay: the level-end screens did not lead on; loading the next level");
            NextLevel(loader);
            return;
        }
        _cooldown -= Time.UnscaledDeltaTime;
        if (m_input!.PendingFrames > 0) return;
        var screen = TopEndScreen();
        if (screen != _lookingAt)
        {
            _lookingAt = screen;
            _cooldown = TapDelay;
        }
        if (screen == null || _cooldown > 0f) return;
        switch (screen)
        {
            case ChestRoomWindow room:
                if (FirstClosedChest(room) is { } chest && (GameManager.SaveDataManager?.Data.m_keys ?? 0) > 0) Tap(chest.m_button);
                else Tap(room.ContinueButton);
                break;
            case LoseWindow lose:
                if (UsableButtonOf(lose.SkipButton) is { } skip) Tap(skip);
                else NextLevel(loader);
                break;
            default:
                Tap(screen.ContinueButton);
                break;
        }
    }

    /// <summary>Like a player who does not want to rate now, closes the review prompt; true while it is up.</summary>
    bool CloseReviewPrompt()
    {
        if (Scene.FindComponent<Ads.UIReviewPrompt>() is not { IsClosing: false } prompt || !prompt.GameObject.ActiveInHierarchy) return false;
        if (m_input!.PendingFrames == 0) Tap(prompt.m_closeButton);
        return true;
    }

    ILevelEndScreen? TopEndScreen()
    {
        if (UIManager.Instance is not { } manager) return null;
        _endScreens.Clear();
        manager.GameObject.GetComponentsInChildren(_endScreens);
        for (var i = _endScreens.Count - 1; i >= 0; i--)
            if (_endScreens[i] is UIElement { IsClosing: false, Removed: false } element && element.GameObject.ActiveInHierarchy) return _endScreens[i];
        return null;
    }

    static UIChestElement? FirstClosedChest(ChestRoomWindow room)
    {
        foreach (var chest in room.m_chestElements)
            if (chest is { Opened: false, Reward: not null }) return chest;
        return null;
    }

    /// <summary>The ad button's own button, when it is shown and can be pressed (an ad can be watched).</summary>
    static Button? UsableButtonOf(Ads.IRewardedAdButton? adButton) =>
        adButton is Component { GameObject.ActiveInHierarchy: true } component &&
        component.GetComponent<Button>() is { Interactable: true } button ? button : null;

    /// <summary>A press and a release at the middle of the button, through the same input a finger uses.</summary>
    void Tap(Button? button)
    {
        if (button == null) return;
        var bounds = button.RectTransform.ScreenBounds;
        var middle = new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f);
        m_input!.Press(middle).Release(middle);
        _cooldown = TapDelay;
    }
}

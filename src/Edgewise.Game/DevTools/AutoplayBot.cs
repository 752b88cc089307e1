using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services.Ads;
using Edgewise.Engine.Ui;
using Edgewise.Game.Consent;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.DevTools;

/// <summary>
/// Plays the first levels of the order by itself, swiping through the same input path a finger
/// uses: it starts each level with a swipe, then drags the blade's tip across the nearest enemy or
/// incoming projectile within the cutting collider's reach. After each level it goes through the
/// level-end screens to the next; when all are played it prints the tally and quits. On a first
/// start it accepts the privacy notice.
/// </summary>
public sealed partial class AutoplayBot : Component, IEventListener
{
    /// <summary>A level that has not ended after this much game time counts as lost.</summary>
    public const float LevelTimeLimit = 150f;
    const int SwipeFrames = 5;
    const float SwipeCooldown = 0.15f;
    const int SwipesBeforePlayButton = 2;
    /// <summary>How long the bot waits for an ad to spin the weapon selection before it declines.</summary>
    const float WeaponSelectionPatience = 10f;

    public int m_levelsToPlay = 1;
    public ScriptedInput? m_input;
    int _firstIndex;
    int _won;
    int _lost;
    float _levelTime;
    float _cooldown;
    int _startSwipes;
    float _weaponSelectionWait;
    bool _levelOver;
    LevelManager? _level;

    protected override void Start()
    {
        EventManager.AddListener(this, LevelCompletedEvent.ID);
        EventManager.AddListener(this, LevelFailedEvent.ID);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener(this, LevelCompletedEvent.ID);
        EventManager.RemoveListener(this, LevelFailedEvent.ID);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (_levelOver) return;
        _levelOver = true;
        if (baseEvent.id == LevelCompletedEvent.ID) _won++;
        else _lost++;
        _endScreenTime = 0f;
    }

    protected override void Update()
    {
        if (m_input == null || GameManager.LevelPrefabLoader is not { } loader) return;
        UserConsentManager.For(Scene).OpenNotice?._acceptButton?.OnClick.Invoke();
        if (CloseShowingAd() || CloseReviewPrompt()) return;
        var level = LevelManager.Instance;
        if (level != _level) OnLevelChanged(level, loader);
        if (level == null || !level.IsAlive) return;

        if (_levelOver)
        {
            PlayEndScreens(loader);
            return;
        }

        _levelTime += Time.DeltaTime;
        if (_levelTime > LevelTimeLimit)
        {
            Log.Info(LevelResultLog.Format(loader.CurrentSceneIndex, loader.CurrentLevelName ?? level.Name, false, level.m_killCount, _levelTime));
            _lost++;
            NextLevel(loader);
            return;
        }

        _cooldown -= Time.UnscaledDeltaTime;
        if (m_input.PendingFrames > 0 || _cooldown > 0f) return;
        switch (level.m_state)
        {
            case LevelState.WaitingToStart when GameManager.Instance is { GdprInitialized: true }:
                if (UI.UIManager.Instance is { IsInWeaponSelection: true }) SpinWeaponSelection();
                else StartLevel();
                break;
            case LevelState.UserInput when HoldsThrowingKnife:
                ThrowAtNearestEnemy(level);
                break;
            case LevelState.UserInput when TriggerTutorial.Holding(GameServices.Of(Scene)) != null:
                // As a player would: the swipe the tutorial asks for.
                var screen = Scene.Screen.Size;
                Swipe(new Vector2(screen.X * 0.3f, screen.Y * 0.5f), new Vector2(screen.X * 0.7f, screen.Y * 0.5f));
                break;
            case LevelState.UserInput:
                CutNearestThreat(level);
                break;
        }
    }

    void OnLevelChanged(LevelManager? level, LevelPrefabLoader loader)
    {
        _level = level;
        _levelTime = 0f;
        if (level == null) return;
        // The last level's screens led on to another level: the run is over.
        if (_levelOver && _won + _lost >= m_levelsToPlay)
        {
            Finish();
            return;
        }
        _levelOver = false;
        _startSwipes = 0;
        _weaponSelectionWait = 0f;
        _throwWhenPointerRests = false;
        if (_won + _lost > 0) return;
        // The run starts from the level the command line named, or else from the first of the
        // order, whatever the save says.
        _firstIndex = GameServices.Of(Scene).Boot.LevelKeyOverride != null ? loader.CurrentSceneIndex : 0;
        if (loader.CurrentSceneIndex != _firstIndex)
        {
            _level = null;
            _ = loader.Load(_firstIndex);
        }
    }

    void NextLevel(LevelPrefabLoader loader)
    {
        if (_won + _lost >= m_levelsToPlay || loader.LevelsCount == 0)
        {
            Finish();
            return;
        }
        _levelOver = false;
        _level = null;
        _ = loader.Load((_firstIndex + _won + _lost) % loader.LevelsCount);
    }

    void Finish()
    {
        Log.Info($"autoplay: {_won} won, {_lost} lost");
        Scene.Application.Quit();
    }

    /// <summary>
    /// Swipes to start; when swipes do not start the level (an open pop-up, such as a floating offer
    /// left from the last level, holds the swipe start back), presses the lobby's play button.
    /// </summary>
    void StartLevel()
    {
        if (_startSwipes >= SwipesBeforePlayButton && Scene.FindComponent<UI.LobbyWindow>() is { startGameButton: { } play })
        {
            Tap(play.RectTransform);
            return;
        }
        _startSwipes++;
        var size = Scene.Screen.Size;
        Swipe(new Vector2(size.X * 0.25f, size.Y * 0.55f), new Vector2(size.X * 0.75f, size.Y * 0.55f));
    }

    /// <summary>
    /// Taps the weapon selection's spin button (free, or the ad one whose ad it then sits through) and
    /// waits for the lottery; with no spin to be had, it says no thanks and keeps the sword.
    /// </summary>
    void SpinWeaponSelection()
    {
        if (Scene.FindComponent<UI.WeaponSelectionWindow>() is not { m_receivedReward: false } window) return;
        _weaponSelectionWait += SwipeCooldown;
        var spin = window.m_weaponOptionsFree ? window.m_btnFreeUnlockRandom : window.m_rvUnlockRandom?.GetComponent<Button>();
        var button = spin is { Interactable: true } || _weaponSelectionWait < WeaponSelectionPatience ? spin : window.m_buttonClose;
        if (button is { Interactable: true, GameObject.ActiveInHierarchy: true }) Tap(button.RectTransform);
        else _cooldown = SwipeCooldown;
    }

    void Tap(RectTransform target)
    {
        var bounds = target.ScreenBounds;
        var at = new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f);
        m_input!.Press(at).Release(at);
        _cooldown = SwipeCooldown;
    }

    /// <summary>Like a player, waits out a full-screen ad's countdown and taps its close button; true while an ad is up.</summary>
    bool CloseShowingAd()
    {
        if (Scene.Platform.Ads is not LocalAdNetwork { ShowingAd: { } ad }) return false;
        if (ad.CanClose && m_input!.PendingFrames == 0)
        {
            var at = ad.CloseButtonScreenPosition;
            m_input.Press(at).Release(at);
        }
        return true;
    }

    void Swipe(Vector2 from, Vector2 to)
    {
        m_input!.Swipe(from, to, SwipeFrames);
        _cooldown = SwipeCooldown;
    }
}

/// <summary>Something the bot should cut besides enemies (an incoming projectile).</summary>
public interface IAutoplayThreat
{
    bool IsThreat { get; }
    Vector3 AimPoint { get; }
}

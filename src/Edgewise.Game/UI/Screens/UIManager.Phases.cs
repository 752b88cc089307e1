using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.UI;

// Which window each phase of the game shows: lobby, play, the level-end screens, the floating offer.
public sealed partial class UIManager
{
    readonly Timer _winScreenTimer = new();
    readonly Timer _loseScreenTimer = new();
    readonly Timer _floatingRVTimer = new();

    /// <summary>The extra wait of the level-end screens while the UI is hidden for recording.</summary>
    const float HiddenUiExtraDelay = 5f;

    UIElement? _lobbyWindow;
    UIElement? _gameWindow;
    UIElement? _chestRoomWindow;
    UIElement? _winWindow;
    UIElement? _keepSkinWindowWindow;
    UIElement? _weaponSelectionWindow;
    UIElement? _floatingRVWindow;
    Reward? _pendingFloatingReward;
    bool _pendingWinScreen;

    /// <summary>A weapon selection window is open and not closing; gameplay does not start from a swipe meanwhile.</summary>
    public bool IsInWeaponSelection => _weaponSelectionWindow is { IsAlive: true, Removed: false, IsClosing: false };

    /// <summary>No chest room is open, enough keys are held, and the chest room is not switched off.</summary>
    public bool CanShowChestRoom =>
        _chestRoomWindow is not { IsAlive: true } &&
        GameManager.SaveDataManager is { } save && save.Data.m_keys >= GameManager.Data.m_numKeysForChestRoom &&
        !GameManager.Data.m_disableUIChestRoom;

    /// <summary>The reward the floating offer stands for, until it is granted.</summary>
    public Reward? PendingFloatingReward => _pendingFloatingReward;

    public void OpenLobbyWindow()
    {
        DeactivateUIElement(_gameWindow);
        _lobbyWindow = ActivateUniqueUIElement(Prefabs.LobbyWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Screen, windowName: "LobbyWindow");
        UpdateWeaponSelection();
    }

    public void CloseLobbyWindow()
    {
        RemoveUIElement(_weaponSelectionWindow);
        _weaponSelectionWindow = null;
        DeactivateUIElement(_lobbyWindow);
    }

    public void OpenGameWindow() =>
        _gameWindow = ActivateUniqueUIElement(Prefabs.GameWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Screen, windowName: "GameWindow");

    public void CloseGameWindow() => DeactivateUIElement(_gameWindow);

    /// <summary>Shows a fresh weapon selection when the current level offers weapons; otherwise leaves things as they are.</summary>
    public void UpdateWeaponSelection()
    {
        if (LevelManager.Instance is not { m_weaponOptions.Length: > 0 }) return;
        RemoveUIElement(_weaponSelectionWindow);
        _weaponSelectionWindow = AddUIElement(Prefabs.WeaponSelectionWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.WeaponSelection, windowName: "WeaponSelectionWindow");
    }

    public void ShowChestRoom() =>
        _chestRoomWindow = AddUIElement(Prefabs.ChestRoomWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Screen, windowName: "ChestRoomWindow");

    public UIElement? OpenRewardReceivedWindow(Reward reward) =>
        AddUIElement(Prefabs.RewardReceivedWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.RewardReceived, windowName: "RewardReceivedWindow");

    public void StartFloatingRVTimer(float time) => _floatingRVTimer.Start(time);

    public void DrawSwordWindowOpen() => (_lobbyWindow as LobbyWindow)?.DrawSwordWindowOpen();

    public void DrawSwordWindowClose() => (_lobbyWindow as LobbyWindow)?.DrawSwordWindowClose();

    /// <summary>Grants the floating offer's reward once its advertisement was watched, and shows what was received.</summary>
    public void GrantFloatingReward()
    {
        if (_pendingFloatingReward is not { } reward) return;
        if (GameManager.SaveDataManager is { } save)
        {
            save.GiveReward(reward, "floating_rv", 0f);
            save.Save();
        }
        OpenRewardReceivedWindow(reward);
        _pendingFloatingReward = null;
    }

    void OnLevelCompleted()
    {
        DeactivateUIElement(_gameWindow);
        _winScreenTimer.Start(GameManager.Data.m_winScreenDelay + (UIHidden ? HiddenUiExtraDelay : 0f));
    }

    void OnLevelFailed()
    {
        DeactivateUIElement(_gameWindow);
        _loseScreenTimer.Start(GameManager.Data.m_loseScreenDelay + (UIHidden ? HiddenUiExtraDelay : 0f));
    }

    void UpdateFloatingOffer()
    {
        if (!_floatingRVTimer.Elapsed) return;
        _floatingRVTimer.Stop();
        if (_floatingRVWindow is { IsAlive: true }) return;
        var reward = GameManager.SaveDataManager?.GetRandomRewardOrCoins();
        _pendingFloatingReward = reward is { type: not RewardType.None } ? reward : null;
        if (_pendingFloatingReward == null) return;
        _floatingRVWindow = AddUIElement(Prefabs.FloatingRVWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.FloatingRV, windowName: "FloatingRVWindow");
        (_floatingRVWindow as Ads.FloatingRVWindow)?.Create(_pendingFloatingReward, GrantFloatingReward);
    }

    void UpdateLoseScreen()
    {
        if (!_loseScreenTimer.Elapsed) return;
        _loseScreenTimer.Stop();
        if (ActivateUniqueUIElement(Prefabs.LoseWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Screen, windowName: "LoseWindow") != null) return;
        // Without its screen the player could never retry: the game goes on as if retry was pressed.
        Log.Warning("UIManager: no lose screen; the level starts again");
        EventManager.QueueEvent(new LoseScreenRetryEvent());
    }

    /// <summary>An end screen belongs to the level that ended: once another level loads, it no longer comes.</summary>
    void ForgetPendingLevelEndScreens()
    {
        _winScreenTimer.Stop();
        _loseScreenTimer.Stop();
        _pendingWinScreen = false;
    }

    void UpdateWinScreen()
    {
        if (!_winScreenTimer.Elapsed) return;
        _winScreenTimer.Stop();
        _pendingWinScreen = true;
        if (LevelManager.Instance is not { m_trySkinIndex: >= 0 } level || GameManager.SaveDataManager is not { } save) return;
        var reward = Reward.Skin(level.m_trySkinIndex);
        if (save.Data.CanGiveReward(reward))
            _keepSkinWindowWindow = AddUIElement(Prefabs.KeepSkinWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Screen, windowName: "KeepSkinWindow");
    }

    /// <summary>The keep-skin offer first, then the chest room, then the win or bonus-win screen once neither is open.</summary>
    void UpdatePendingWinScreen()
    {
        if (!_pendingWinScreen) return;
        if (_keepSkinWindowWindow is not { IsAlive: true } && CanShowChestRoom) ShowChestRoom();
        if (_chestRoomWindow is { IsAlive: true } || _keepSkinWindowWindow is { IsAlive: true }) return;
        _pendingWinScreen = false;
        var shown = LevelManager.Instance is { } level && level.IsBonusLevel()
            ? ActivateUniqueUIElement(Prefabs.BonusWinWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Screen, windowName: "BonusWinWindow")
            : _winWindow = ActivateUniqueUIElement(Prefabs.WinWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Screen, windowName: "WinWindow");
        if (shown != null) return;
        // Without its screen the player would stay at the end of the path: go on as if continue was pressed.
        Log.Warning("UIManager: no win screen; going on to the next level");
        EventManager.QueueEvent(new WinScreenContinueEvent());
    }
}

using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.UI;

/// <summary>
/// Shown while a level waits to start: the level number, a pulsing start hint, and the start,
/// settings and shop buttons, the last two from their configured level on. Settings and shop open
/// through the screen manager as pop-ups.
/// </summary>
public sealed class LobbyWindow : UIWindow
{
    public CurrentLevelLabel? currentLevelLabel;
    public GameObject? startHint;
    public Button? startGameButton;
    public Button? settingsButton;
    public Button? shopButton;

    readonly Action _onStart;
    readonly Action _onSettings;
    readonly Action _onShop;

    public LobbyWindow()
    {
        _onStart = OnStartClicked;
        _onSettings = OnSettingsClicked;
        _onShop = OnShopClicked;
    }

    public LobbyWindowConfig LobbyWindowConfig => GameManager.Data.LobbyWindowConfig;

    protected override void OnEnable()
    {
        startGameButton?.OnClick.AddListener(_onStart);
        settingsButton?.OnClick.AddListener(_onSettings);
        shopButton?.OnClick.AddListener(_onShop);

        var levelCount = PlayedLevels.Count(GameServices.Of(Scene));
        var config = LobbyWindowConfig;
        currentLevelLabel?.GameObject.SetActive(true);
        shopButton?.GameObject.SetActive(levelCount >= config.levelShowShopButton);
        settingsButton?.GameObject.SetActive(levelCount >= config.levelShowSettingsButton);
        startHint?.SetActive(true);
        currentLevelLabel?.UpdateLabelInfo();
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        startGameButton?.OnClick.RemoveListener(_onStart);
        settingsButton?.OnClick.RemoveListener(_onSettings);
        shopButton?.OnClick.RemoveListener(_onShop);
    }

    /// <summary>The drawing screen or the weapon selection opened over the lobby.</summary>
    public void DrawSwordWindowOpen()
    {
        startHint?.SetActive(false);
        shopButton?.GameObject.SetActive(false);
    }

    /// <summary>The drawing screen or the weapon selection closed: the shop button comes back whatever its level gate.</summary>
    public void DrawSwordWindowClose()
    {
        startHint?.SetActive(true);
        shopButton?.GameObject.SetActive(true);
    }

    /// <summary>The weapon selection chose the level's weapon. The lobby has no weapon hints yet.</summary>
    public void UpdateToWeaponSelection() { }

    void OnStartClicked() => LevelManager.Instance?.StartGameplay();

    void OnSettingsClicked() =>
        UIManager.Instance?.ActivateUniqueUIElement(GameManager.Data.UIPrefabsConfig.SettingsWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Popup, windowName: "SettingsWindow");

    void OnShopClicked() =>
        (UIManager.Instance?.ActivateUniqueUIElement(GameManager.Data.UIPrefabsConfig.ShopWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Popup, windowName: "ShopWindow") as ShopWindow)?.Enable();
}

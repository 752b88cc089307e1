/*
 * Sets up the lobby each time its element is enabled: it hooks the buttons, compares the
 * played-level count with the configured gates, then refreshes the label, the level bar and the
 * tutorial hints. Disabling unhooks the same listeners, so a window reused between levels does not
 * gather duplicates. A start tap goes to the level, settings and shop go through the UI manager,
 * and drawing goes to DrawSwordScreen. DrawSwordWindowOpen clears the draw button, hints and shop
 * button from under a covering screen, and DrawSwordWindowClose is its counterpart.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Drawing;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;

namespace Edgewise.Game.UI;

/// <summary>
/// Shown while a level waits to start: the level number, the run of upcoming levels, the hint
/// fingers, and the start, settings, shop and draw-your-sword buttons, each from its configured level on.
/// </summary>
public sealed class LobbyWindow : UIWindow
{
    public const string LobbyWindowName = "LobbyWindow";
    public const string SettingsWindowName = "SettingsWindow";
    public const string ShopWindowName = "ShopWindow";

    public CurrentLevelLabel? currentLevelLabel;
    public LocationLevelsBar? locationLevelsBar;
    public TutorialsHandler? tutorialsHandler;
    public UICoinDisplay? coinDisplay;
    public Button? startGameButton;
    public Button? settingsButton;
    public Button? shopButton;
    /// <summary>Opens the drawing screen; it shows itself from its configured level on.</summary>
    public DrawWeaponButton? drawWeaponButton;

    /// <summary>
    /// Built once in the constructor, so OnEnable and OnDisable pass the same delegates and no new
    /// ones are allocated each time the lobby opens.
    /// </summary>
    readonly Action _onStart;
    readonly Action _onSettings;
    readonly Action _onShop;
    readonly Action _onDraw;

    public LobbyWindow()
    {
        _onStart = OnStartClicked;
        _onSettings = OnSettingsClicked;
        _onShop = OnShopClicked;
        _onDraw = OnDrawClicked;
    }

    public LobbyWindowConfig LobbyWindowConfig => Services.Config.LobbyWindowConfig;

    protected override void OnEnable()
    {
        startGameButton?.OnClick.AddListener(_onStart);
        settingsButton?.OnClick.AddListener(_onSettings);
        shopButton?.OnClick.AddListener(_onShop);
        drawWeaponButton?.Button?.OnClick.AddListener(_onDraw);

        var services = Services;
        var levelCount = PlayedLevels.Count(services);
        var config = LobbyWindowConfig;
        currentLevelLabel?.GameObject.SetActive(true);
        // The gates test the count that the label shows plus one: with levelShowShopButton at 3,
        // the button first appears when the label reads 4.
        shopButton?.GameObject.SetActive(levelCount >= config.levelShowShopButton);
        coinDisplay?.GameObject.SetActive(levelCount >= config.levelShowCoinDisplay);
        settingsButton?.GameObject.SetActive(levelCount >= config.levelShowSettingsButton);
        drawWeaponButton?.TryShow(levelCount);
        locationLevelsBar?.GameObject.SetActive(true);
        tutorialsHandler?.GameObject.SetActive(true);
        tutorialsHandler?.UpdateThrowingKnifeTutorialActivity();
        currentLevelLabel?.UpdateLabelInfo();
        // Without a loader the index is -1, which TryUpdateLevels refuses, leaving the slots as
        // they were.
        locationLevelsBar?.TryUpdateLevels(services.Loader?.CurrentSceneIndex ?? -1);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        startGameButton?.OnClick.RemoveListener(_onStart);
        settingsButton?.OnClick.RemoveListener(_onSettings);
        shopButton?.OnClick.RemoveListener(_onShop);
        drawWeaponButton?.Button?.OnClick.RemoveListener(_onDraw);
    }

    /// <summary>The drawing screen or the weapon selection opened over the lobby.</summary>
    public void DrawSwordWindowOpen()
    {
        if (drawWeaponButton is { GameObject.ActiveSelf: true }) drawWeaponButton.HideAnimation();
        tutorialsHandler?.GameObject.SetActive(false);
        shopButton?.GameObject.SetActive(false);
    }

    /// <summary>The drawing screen or the weapon selection closed: the shop button comes back whatever its level gate.</summary>
    public void DrawSwordWindowClose()
    {
        // The level gate is read again here, so the animation does not bring out a draw button
        // that its level still keeps hidden.
        if (drawWeaponButton != null && drawWeaponButton.IsAlive && IsDrawOpen()) drawWeaponButton.ShowAnimation();
        tutorialsHandler?.UpdateStartAndDrawCycleActivity();
        tutorialsHandler?.GameObject.SetActive(true);
        shopButton?.GameObject.SetActive(true);
    }

    public void UpdateToWeaponSelection() => tutorialsHandler?.UpdateThrowingKnifeTutorialActivity();

    void OnStartClicked()
    {
        var level = Services.Level;
        // Gameplay starts before the throw is tried, so one tap does both; when the level's player
        // is not a Player, the cast gives null and only the start happens.
        level?.StartGameplay();
        (level?.m_player as Player)?.TryThrowKnife();
    }

    void OnDrawClicked() => DrawSwordScreen.Open(Services);

    bool IsDrawOpen() => Services.Config.DrawSwordConfig.IsDrawButtonActive(PlayedLevels.Count(Services));

    void OnSettingsClicked() =>
        Services.UI?.ActivateUniqueUIElement(Services.Config.UIPrefabsConfig.SettingsWindow, UILifeTime.Permanent,
            bSetOtherElementsNonInteractable: false, layer: UILayers.Popup, windowName: SettingsWindowName);

    /// <summary>
    /// Enable runs after the element has been activated, and is skipped when no window came back or
    /// it is not a ShopWindow.
    /// </summary>
    void OnShopClicked() =>
        (Services.UI?.ActivateUniqueUIElement(Services.Config.UIPrefabsConfig.ShopWindow, UILifeTime.Permanent,
            bSetOtherElementsNonInteractable: false, layer: UILayers.Popup, windowName: ShopWindowName) as ShopWindow)?.Enable();
}

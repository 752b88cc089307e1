using System.Globalization;
using Edgewise.Engine.Ui;
using Edgewise.Game.Analytics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;

namespace Edgewise.Game.UI;

/// <summary>
/// The in-game HUD during play: the level number, the path progress bar, the coin counter, the key
/// counter (shown for a while after a key is picked up), the restart button and the throwing-knife button.
/// </summary>
public sealed partial class GameWindow : UIWindow
{
    public CurrentLevelLabel? currentLevelLabel;
    public LevelProgressBar? levelProgressBar;
    public UICoinDisplay? coinDisplay;
    public UIKeyDisplay? keyDisplay;
    public Button? restartButton;
    public Button? throwKnifeButton;
    /// <summary>The knives left, on the knife button, while the knife's ammunition is limited.</summary>
    public Text? throwKnifeAmmoLabel;

    readonly Action _onRestart;
    readonly Action _onThrowKnife;
    readonly Core.Timer _keyDisplayTimer = new();
    GameWindowConfig _config = new();
    /// <summary>A number format: a times sign before the count.</summary>
    const string KnivesLeftFormat = "'×'0";

    public GameWindow()
    {
        _onRestart = OnRestartClicked;
        _onThrowKnife = OnThrowKnifeClicked;
        _onKeyCollected = OnKeyCollected;
        _onDropCollected = OnDropCollected;
    }

    protected override void Awake()
    {
        base.Awake();
        _config = Services.Config.GameWindowConfig;
        keyDisplay?.GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        throwKnifeButton?.OnClick.AddListener(_onThrowKnife);
        restartButton?.OnClick.AddListener(_onRestart);
        currentLevelLabel?.UpdateLabelInfo();
        levelProgressBar?.UpdateLevelLabel();
        levelProgressBar?.UpdateCurrentLevelProgress();
        var save = Services.Save;
        coinDisplay?.GameObject.SetActive(PlayedLevels.Count(Services) >= _config.levelShowCoinDisplay);
        // The knife button only where there is a knife to throw.
        throwKnifeButton?.GameObject.SetActive(save?.GetEquippedWeaponType() == WeaponType.ThrowingKnife);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        throwKnifeButton?.OnClick.RemoveListener(_onThrowKnife);
        restartButton?.OnClick.RemoveListener(_onRestart);
    }

    protected override void Update()
    {
        _keyDisplayTimer.UpdateUnscaled();
        if (_keyDisplayTimer.Elapsed)
        {
            _keyDisplayTimer.Stop();
            keyDisplay?.GameObject.SetActive(false);
        }
        levelProgressBar?.UpdateCurrentLevelProgress();
        ShowKnivesLeft();
        base.Update();
    }

    void ShowKnivesLeft()
    {
        if (throwKnifeAmmoLabel == null || Services.Level?.m_player is not Player { HasKnifeLimit: true } player) return;
        throwKnifeAmmoLabel.SetNumber(player.KnivesLeft, KnivesLeftFormat, CultureInfo.InvariantCulture);
    }

    void OnRestartClicked()
    {
        if (AppEventsManager.Instance is { } appEvents) appEvents.OnLevelRestart(appEvents.GetCurrentLevelIndex());
        GameManager.Instance?.RestartLevel();
    }

    void OnThrowKnifeClicked() => (Services.Level?.m_player as Player)?.TryThrowKnife();
}

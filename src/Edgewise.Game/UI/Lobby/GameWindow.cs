using Edgewise.Engine.Ui;
using Edgewise.Game.Analytics;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>The in-game HUD during play: the level number, the path progress bar and the restart button.</summary>
public sealed partial class GameWindow : UIWindow
{
    public CurrentLevelLabel? currentLevelLabel;
    public LevelProgressBar? levelProgressBar;
    public Button? restartButton;

    readonly Action _onRestart;

    public GameWindow() => _onRestart = OnRestartClicked;

    protected override void OnEnable()
    {
        restartButton?.OnClick.AddListener(_onRestart);
        currentLevelLabel?.UpdateLabelInfo();
        levelProgressBar?.UpdateLevelLabel();
        levelProgressBar?.UpdateCurrentLevelProgress();
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        restartButton?.OnClick.RemoveListener(_onRestart);
    }

    protected override void Update()
    {
        levelProgressBar?.UpdateCurrentLevelProgress();
        base.Update();
    }

    void OnRestartClicked()
    {
        if (AppEventsManager.Instance is { } appEvents) appEvents.OnLevelRestart(appEvents.GetCurrentLevelIndex());
        GameManager.Instance?.RestartLevel();
    }
}

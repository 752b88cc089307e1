using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Analytics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.UI;

/// <summary>
/// The phone's back key (Escape) when nothing else takes it and no pop-up is open: during play it
/// restarts the level, in the lobby it asks whether to quit. It is the last handler asked.
/// </summary>
public sealed class AndroidBackButtonInputHandler : Component, IBackKeyHandler
{
    public const string QuitTitle = "Quit?";
    public const string QuitMessage = "Do you want to quit the game?";

    readonly OnMessageBoxCallback _onQuitAnswered;

    public AndroidBackButtonInputHandler() => _onQuitAnswered = OnQuitAnswered;

    protected override void OnEnable() => UiEventSystem.Of(Scene).AddBackKeyHandler(this, int.MinValue);

    protected override void OnDisable() => UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);

    public bool OnBackKey()
    {
        var manager = UIManager.Instance;
        if (manager == null || manager.PopupWindowCount > 0) return false;
        switch (LevelManager.Instance?.m_state)
        {
            case LevelState.UserInput:
                if (AppEventsManager.Instance is { } appEvents) appEvents.SendLevelFinish(appEvents.GetCurrentLevelIndex(), AppEventsManager.TYPE_LEAVE);
                GameManager.Instance?.RestartLevel();
                return true;
            case LevelState.WaitingToStart:
                manager.OpenMessageBox(QuitTitle, QuitMessage, (int)(MessageBoxResponse.Yes | MessageBoxResponse.No),
                    MessageBoxResponse.No, _onQuitAnswered, null, false);
                return true;
            default:
                return false;
        }
    }

    void OnQuitAnswered(MessageBoxResponse response, MessageBoxWindow messageBox, object? userData)
    {
        if (response == MessageBoxResponse.Yes) Scene.Application.Quit();
        else UIManager.Instance?.CloseMessageBox(messageBox);
    }
}

/*
 * Tests message boxes and what the back key does in each state of the game. Buttons are clicked
 * and keys pressed through queued input, which Play() runs to its end, so the real input path is
 * exercised. In the lobby the back key opens the quit box, with another popup open it does
 * nothing, and during play it reloads the level. Event recorders are created before the action
 * they watch, because they hold only what is raised afterwards.
 */
using Edgewise.Engine.Input;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class MessageBoxAndBackKeyTests : IDisposable
{
    readonly UIFixture _ui = new();

    public MessageBoxAndBackKeyTests() => _ui.AddMessageBox();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Presses and releases at the centre of the button's screen rectangle rather than invoking
    /// OnClick, so the button must be laid out and reachable by the pointer.
    /// </summary>
    void Click(Button button)
    {
        var center = button.RectTransform.ScreenBounds;
        var point = new System.Numerics.Vector2(center.X + center.Width / 2, center.Y + center.Height / 2);
        _ui.Input.Press(point).Release(point);
        _ui.Play();
    }

    [Fact]
    public void MessageBox_ShowsOnlyTheOfferedButtons_AndStaysOpenUntilItsCallbackClosesIt()
    {
        var responses = new List<MessageBoxResponse>();
        var clicked = new EventRecorder(UIMessageBoxClickedEvent.ID);
        var opened = new EventRecorder(MessageBoxEvent.ID);
        var box = _ui.Manager.OpenMessageBox("Shop", "Buy it?", 12, MessageBoxResponse.No,
            (response, messageBox, data) => responses.Add(response), "data", false)!;

        Assert.Equal("Buy it?", box.Message);
        Assert.Equal([false, false, true, true], box.m_buttons.Select(b => b!.GameObject.ActiveSelf).ToArray());
        Assert.Equal(1, _ui.Manager.PopupWindowCount);

        // Button 2 answers Yes. The callback only records the response and does not close the box,
        // so the second click still reaches it and gives a second answer and a second event.
        Click(box.m_buttons[2]!);
        Click(box.m_buttons[2]!);
        Assert.Equal([MessageBoxResponse.Yes, MessageBoxResponse.Yes], responses);
        Assert.Equal(2, clicked.Events.Count);
        Assert.True(box.IsAlive);

        _ui.Manager.CloseMessageBox(box);
        _ui.Tick();
        Assert.False(box.IsAlive);
        Assert.Equal(0, _ui.Manager.PopupWindowCount);
        Assert.Equal([true, false], opened.Events.Cast<MessageBoxEvent>().Select(e => e.isOpening).ToArray());
    }

    [Fact]
    public void BackKeyInTheLobby_OpensTheQuitBoxWithoutClosingItInTheSameFrame_AndTheNextPressAnswersNo()
    {
        var level = _ui.StartLevel();
        Assert.Equal(LevelState.WaitingToStart, level.m_state);

        _ui.Input.PressKey(Key.Back);
        _ui.Play();
        var box = Assert.IsType<MessageBoxWindow>(_ui.Manager.GetUIElement("MessageBox"));
        Assert.Equal(AndroidBackButtonInputHandler.QuitTitle, box.Title);
        // The key press that opened the box must not also be taken by the box as its answer. Only
        // the next press, below, answers No.
        Assert.False(box.IsClosing);
        Assert.Equal(1, _ui.Manager.PopupWindowCount);

        _ui.Input.PressKey(Key.Back);
        _ui.Play();
        // One more frame after the input lets the closed box be removed before IsAlive is read.
        _ui.Tick();
        Assert.False(box.IsAlive);
        Assert.Null(_ui.Manager.GetUIElement("MessageBox"));
        Assert.False(_ui.Scene.Application.QuitRequested);
    }

    [Fact]
    public void QuitBox_Yes_QuitsTheGame()
    {
        _ui.StartLevel();
        _ui.Input.PressKey(Key.Back);
        _ui.Play();
        var box = (MessageBoxWindow)_ui.Manager.GetUIElement("MessageBox")!;

        Click(box.m_buttons[2]!);

        Assert.True(_ui.Scene.Application.QuitRequested);
    }

    [Fact]
    public void BackKey_DoesNothingWhileAPopupIsOpen()
    {
        _ui.StartLevel();
        _ui.Manager.ActivateUniqueUIElement(_ui.Window("Settings"), UILifeTime.Permanent, false, 3);

        _ui.Input.PressKey(Key.Back);
        _ui.Play();

        Assert.Null(_ui.Manager.GetUIElement("MessageBox"));
    }

    [Fact]
    public void BackKeyDuringPlay_RestartsTheLevel()
    {
        var level = _ui.StartLevel();
        // Leaves the waiting state, in which the back key would open the quit box.
        level.StartGameplay();
        Assert.Equal(LevelState.UserInput, level.m_state);
        // Created after StartLevel(), so the first level's own loading is not recorded and the
        // event found below belongs to the restart.
        var loads = new EventRecorder(LoadingLevelEvent.ID);

        _ui.Input.PressKey(Key.Back);
        _ui.Play();
        _ui.Tick(5);

        Assert.Contains(loads.Events, e => e is LoadingLevelEvent { newSceneLoaded: true });
        // A restart builds a new LevelManager instead of resetting the old one, so references to
        // the old level must not be kept.
        Assert.NotSame(level, LevelManager.Instance);
        Assert.Null(_ui.Manager.GetUIElement("MessageBox"));
    }
}

/*
 * Drives the event system with scripted input and checks the clicks, drags, toggles, press
 * feedback and back key calls that result. A test queues presses, moves and releases on the
 * fixture's input, and Play then runs them through the scene before anything is asserted. State
 * carries over between Play calls, so a pointer left down stays down until a later release.
 * Listeners and recorders append to lists, which lets the tests check order as well as count.
 */
using System.Numerics;
using Edgewise.Engine.Input;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

/// <summary>
/// Records drag callbacks in the order they arrive. The horizontal delta is rounded to a whole
/// number, so a log entry reads like "drag 20".
/// </summary>
public sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Calls = [];
    public void OnBeginDrag(PointerEventData data) => Calls.Add("begin");
    public void OnDrag(PointerEventData data) => Calls.Add($"drag {data.Delta.X:0}");
    public void OnEndDrag(PointerEventData data) => Calls.Add("end");
}

public class PointerEventTests
{
    [Fact]
    public void Click_NeedsDownAndUpOnTheSameElement()
    {
        var ui = new UiFixture();
        var a = ui.Button("A", new Vector2(0, 0), new Vector2(200, 200));
        var b = ui.Button("B", new Vector2(300, 0), new Vector2(200, 200));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));

        ui.Input.Press(ui.Screen(100, 100)).Release(ui.Screen(100, 100));
        ui.Play();
        Assert.Equal(["A"], clicks);

        // Pressed on A and released over B, so neither gets a click and the list stays as it was.
        ui.Input.Press(ui.Screen(100, 100)).Move(ui.Screen(102, 100), true).Release(ui.Screen(400, 100));
        ui.Play();
        Assert.Equal(["A"], clicks);

        // Leaving B and coming back before the release still counts as a click. The long move does
        // not cancel it, as no object here handles drags.
        ui.Input.Press(ui.Screen(400, 100)).Move(ui.Screen(100, 100), true).Move(ui.Screen(400, 100), true).Release(ui.Screen(400, 100));
        ui.Play();
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void Click_IsIgnoredWhileNotInteractable_AndTheTextOnAButtonCountsAsTheButton()
    {
        var ui = new UiFixture();
        var button = ui.Button("Button", new Vector2(0, 0), new Vector2(300, 120));
        // The label covers the whole button and has no click handler, so a press on it has to
        // reach the button through its parent.
        var label = ui.Rect("Label", Vector2.Zero, new Vector2(300, 120), button.Transform).GameObject.AddComponent<Text>();
        label.Value = "PLAY";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Input.Press(ui.Screen(50, 50)).Release(ui.Screen(50, 50));
        ui.Play();
        Assert.Equal(1, clicks);

        // The group is on the button's own object, which shows that a group affects its own object
        // as well as its children.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Input.Press(ui.Screen(50, 50)).Release(ui.Screen(50, 50));
        ui.Play();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_StartsPastTheThreshold_AndTakesThePressFromTheButtonBelow()
    {
        var ui = new UiFixture();
        var list = ui.Panel("List", Vector2.Zero, new Vector2(600, 600));
        // The recorder is on the button's parent, so a drag that begins over the button has to be
        // found further up the hierarchy.
        var drags = list.GameObject.AddComponent<DragRecorder>();
        var button = ui.Button("Item", new Vector2(0, 0), new Vector2(600, 100), list.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Five pixels stay below the drag threshold, so this is still a click.
        ui.Input.Press(ui.Screen(100, 50)).Move(ui.Screen(105, 50), true).Release(ui.Screen(105, 50));
        ui.Play();
        Assert.Empty(drags.Calls);
        Assert.Equal(1, clicks);

        ui.Input.Press(ui.Screen(100, 50)).Move(ui.Screen(120, 50), true).Move(ui.Screen(150, 50), true).Release(ui.Screen(150, 50));
        ui.Play();
        // The move that crosses the threshold raises both begin and a drag with its full 20
        // pixels; the next one adds 150 - 120 = 30.
        Assert.Equal(["begin", "drag 20", "drag 30", "end"], drags.Calls);
        // The count is unchanged from the first gesture, because the button lost its press when
        // the drag began.
        Assert.Equal(1, clicks);
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void PressOutsideTheUi_IsNotReportedAsOverUi()
    {
        var ui = new UiFixture();
        ui.Panel("Panel", Vector2.Zero, new Vector2(200, 200));

        ui.Input.Press(ui.Screen(500, 500));
        ui.Play();
        Assert.False(ui.Events.PressStartedOverUi);

        // The pointer is still down from the first Play, so it is released before the new press. A
        // plain panel with no handlers is enough to count as UI.
        ui.Input.Release(ui.Screen(500, 500)).Press(ui.Screen(100, 100));
        ui.Play();
        Assert.True(ui.Events.PressStartedOverUi);
        Assert.True(ui.Events.IsPointerOverUi);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndShowsItsCheckmarkOnlyWhileOn()
    {
        var ui = new UiFixture();
        var background = ui.Panel("Switch", Vector2.Zero, new Vector2(200, 100));
        var knob = ui.Panel("Knob", Vector2.Zero, new Vector2(100, 100), background.Transform);
        // The knob covers the clicked point, so it must let the ray through to the background that
        // carries the toggle.
        knob.RaycastTarget = false;
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = knob;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        // Set after the listener is added, yet it leaves no entry: the list checked below holds
        // only the click's value.
        toggle.SetIsOnWithoutNotify(false);

        ui.Input.Press(ui.Screen(50, 50)).Release(ui.Screen(50, 50));
        ui.Play();

        Assert.True(toggle.IsOn);
        Assert.True(knob.Enabled);
        Assert.Equal([true], values);
    }

    [Fact]
    public void PressFeedback_ShrinksTheButtonWhileHeld_AndTintsItsGraphic()
    {
        var ui = new UiFixture();
        var button = ui.Button("Button", Vector2.Zero, new Vector2(200, 200));

        // The idle frames give the feedback time to reach its end values before they are compared.
        ui.Input.Press(ui.Screen(100, 100)).Idle(10);
        ui.Play();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.PressedScale, button.RectTransform.FeedbackScale, 3);
        Assert.Equal(button.Colors.Pressed.X, button.TargetGraphic!.Tint.X, 3);

        ui.Input.Release(ui.Screen(100, 100)).Idle(10);
        ui.Play();
        Assert.Equal(1f, button.RectTransform.FeedbackScale, 3);
    }

    [Fact]
    public void BackKey_ReachesOneHandler_HighestPriorityFirst_NotOneAddedWhileHandling()
    {
        var ui = new UiFixture();
        var calls = new List<string>();
        var quitBox = new BackHandler("box", calls, () => true);
        // Adds a handler of higher priority during the key press. It must wait for the next press,
        // even though 10 outranks both handlers already registered.
        var screen = new BackHandler("screen", calls, () =>
        {
            ui.Events.AddBackKeyHandler(quitBox, 10);
            return true;
        });
        var declines = new BackHandler("declines", calls, () => false);
        ui.Events.AddBackKeyHandler(screen, 0);
        ui.Events.AddBackKeyHandler(declines, 5);

        ui.Input.PressKey(Key.Back);
        ui.Play();
        // Priority 5 is asked first and declines, so the key moves on to priority 0, which takes
        // it.
        Assert.Equal(["declines", "screen"], calls);

        calls.Clear();
        ui.Input.PressKey(Key.Back);
        ui.Play();
        // The box now comes first and takes the key, so the other two are not asked.
        Assert.Equal(["box"], calls);
    }

    sealed class BackHandler(string name, List<string> calls, Func<bool> act) : IBackKeyHandler
    {
        /// <summary>
        /// Logs the name before acting, so a handler that declines also appears in the list.
        /// Returning true stops the key from going further.
        /// </summary>
        public bool OnBackKey()
        {
            calls.Add(name);
            return act();
        }
    }
}

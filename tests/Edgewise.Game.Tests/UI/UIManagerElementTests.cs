/*
 * Pins down the UIManager's rules for its windows: drawing order, blocking by modal windows, the
 * popup count, lookup by name, removal on a scene change, and what happens when a template is
 * missing. The windows are small in-memory templates from UIFixture.Window, each with one button
 * whose state shows whether the window takes input. ActivateUniqueUIElement reuses the window of a
 * given name, while AddUIElement creates another one. Apart from the scene change no frame is
 * ticked, so the effects must be visible as soon as the call returns.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class UIManagerElementTests : IDisposable
{
    readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Includes inactive objects, so the button is also found in a window that is hidden at that
    /// moment.
    /// </summary>
    static Button ButtonOf(UIElement element) => element.GetComponentInChildren<Button>(includeInactive: true)!;

    [Fact]
    public void Elements_AreOrderedByLayer_AndTheNewestOfALayerIsInFront()
    {
        var screen = _ui.Manager.ActivateUniqueUIElement(_ui.Window("Lobby"), UILifeTime.Permanent, false, 0)!;
        var popup = _ui.Manager.ActivateUniqueUIElement(_ui.Window("Settings"), UILifeTime.Permanent, false, 3)!;
        var first = _ui.Manager.AddUIElement(_ui.Window("Selection"), UILifeTime.Permanent, false, 2)!;
        // The layers were opened as 0, 3, 2, so the order follows the layer and not the time of
        // creation.
        Assert.Equal([screen, first, popup], _ui.ElementsInOrder());

        var second = _ui.Manager.AddUIElement(_ui.Window("Selection"), UILifeTime.Permanent, false, 2)!;
        Assert.Equal([screen, first, second, popup], _ui.ElementsInOrder());
        Assert.Equal("Selection", second.GameObject.Name);

        var hud = _ui.Manager.ActivateUniqueUIElement(_ui.Window("Hud"), UILifeTime.Permanent, false, 0)!;
        Assert.Equal([screen, hud, first, second, popup], _ui.ElementsInOrder());
        // Showing the lobby again moves the existing window to the front of layer 0, past the HUD,
        // but not above the higher layers.
        _ui.Manager.ActivateUniqueUIElement(_ui.Window("Lobby"), UILifeTime.Permanent, false, 0);
        Assert.Equal([hud, screen, first, second, popup], _ui.ElementsInOrder());
    }

    [Fact]
    public void ModalElement_DisablesThoseBeneath_AndClosingGivesItBackUpToTheNextModal()
    {
        var lobby = _ui.Manager.ActivateUniqueUIElement(_ui.Window("Lobby"), UILifeTime.Permanent, false, 0)!;
        var shop = _ui.Manager.ActivateUniqueUIElement(_ui.Window("Shop"), UILifeTime.Permanent, true, 3)!;
        Assert.False(ButtonOf(lobby).Interactable);
        Assert.True(ButtonOf(shop).Interactable);

        // Three levels are stacked here: the lobby on 0, a modal shop on 3 and a modal box on 6.
        // The box now blocks the shop, which in turn still blocks the lobby.
        var box = _ui.Manager.AddUIElement(_ui.Window("Box"), UILifeTime.Permanent, true, 6)!;
        Assert.False(ButtonOf(shop).Interactable);

        _ui.Manager.RemoveUIElement(box);
        Assert.True(ButtonOf(shop).Interactable);
        // Removing the box frees the windows down to the next modal one. The shop is usable again,
        // but the lobby stays blocked until the shop goes too.
        Assert.False(ButtonOf(lobby).Interactable);

        _ui.Manager.DeactivateUIElement(shop);
        Assert.True(ButtonOf(lobby).Interactable);
        Assert.True(lobby.Interactable);
    }

    [Fact]
    public void PopupCount_CountsAReshownPopupOnce_AndNeverGoesBelowZero()
    {
        var settings = _ui.Window("Settings");
        var window = _ui.Manager.ActivateUniqueUIElement(settings, UILifeTime.Permanent, false, 3)!;
        _ui.Manager.ActivateUniqueUIElement(settings, UILifeTime.Permanent, false, 3);
        Assert.Equal(1, _ui.Manager.PopupWindowCount);

        // The count goes from 1 to 2: the offer on layer 4 is a popup, while the windows on layers
        // 1 and 9 lie outside the popup range.
        _ui.Manager.AddUIElement(_ui.Window("Offer"), UILifeTime.Permanent, false, 4);
        _ui.Manager.AddUIElement(_ui.Window("Label"), UILifeTime.Permanent, false, 1);
        _ui.Manager.AddUIElement(_ui.Window("Debug"), UILifeTime.Permanent, false, 9);
        Assert.Equal(2, _ui.Manager.PopupWindowCount);

        _ui.Manager.DeactivateUIElement(window);
        // The second call meets a window that is already hidden and must not count down again, or
        // the remaining offer would be lost from the count.
        _ui.Manager.DeactivateUIElement(window);
        Assert.Equal(1, _ui.Manager.PopupWindowCount);
        Assert.False(window.GameObject.ActiveSelf);

        // Showing the hidden window again counts it again, which brings the total back to 2.
        _ui.Manager.ActivateUniqueUIElement(settings, UILifeTime.Permanent, false, 3);
        Assert.Equal(2, _ui.Manager.PopupWindowCount);
        Assert.True(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void RemovingASecondElementOfAName_KeepsTheFirstFindable()
    {
        var template = _ui.Window("Toast");
        var first = _ui.Manager.AddUIElement(template, UILifeTime.Permanent, false, 5)!;
        var second = _ui.Manager.AddUIElement(template, UILifeTime.Permanent, false, 5)!;

        // Both elements share the name "Toast". Removing the newer one must not clear the name, or
        // the first would stay on screen with no way to look it up.
        _ui.Manager.RemoveUIElement(second);
        Assert.Same(first, _ui.Manager.GetUIElement("Toast"));
        Assert.True(second.Removed);

        _ui.Manager.RemoveUIElement(first);
        Assert.Null(_ui.Manager.GetUIElement("Toast"));
    }

    [Fact]
    public void SceneChange_RemovesCurrentSceneElementsOnly()
    {
        var permanent = _ui.Manager.ActivateUniqueUIElement(_ui.Window("Lobby"), UILifeTime.Permanent, false, 0)!;
        _ui.Manager.AddUIElement(_ui.Window("Tutorial"), UILifeTime.CurrentScene, false, 3);

        _ui.Manager.OnActiveSceneChanged();
        // The tick lets the removed element leave the object tree before ElementsInOrder reads the
        // children.
        _ui.Tick();

        Assert.Null(_ui.Manager.GetUIElement("Tutorial"));
        Assert.Same(permanent, _ui.Manager.GetUIElement("Lobby"));
        Assert.Equal([permanent], _ui.ElementsInOrder());
    }

    [Fact]
    public void NewElement_IsNamedBeforeItOpens_AndAMissingTemplateIsSkippedWithAWarning()
    {
        // The recorder must exist before the window opens, because the opening event is sent
        // during the activation call.
        var log = new EventRecorder(UIWindowStateEvent.ID);
        using var capture = Log.Capture();

        // The template is inactive, so the element can be given its name before it is switched on
        // and reports that it is opening.
        _ui.Manager.ActivateUniqueUIElement(_ui.Window("Lose", active: false), UILifeTime.Permanent, false, 0);
        var opened = Assert.IsType<UIWindowStateEvent>(Assert.Single(log.Events));
        Assert.Equal("Lose", opened.windowName);
        Assert.True(opened.isOpening);
        Assert.NotNull(opened.window);

        // An empty key means that no template is configured, and a key without a template gets a
        // different message. Both return null and name the window by the last argument, so a
        // missing screen is skipped with a warning and not an error.
        Assert.Null(_ui.Manager.ActivateUniqueUIElement("", UILifeTime.Permanent, false, 0, "ChestRoomWindow"));
        Assert.True(capture.Contains("UIManager: no template is set for ChestRoomWindow; skipped"));
        Assert.Null(_ui.Manager.AddUIElement("ui/no_such_window", UILifeTime.Permanent, false, 0, "WinWindow"));
        Assert.True(capture.Contains("UIManager: WinWindow ('ui/no_such_window') does not exist; skipped"));
        Assert.Empty(capture.Messages(LogLevel.Error));
    }
}

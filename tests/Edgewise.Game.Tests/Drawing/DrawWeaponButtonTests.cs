/*
 * Tests the lobby button that slides between a hidden and a shown anchored position. Build
 * assembles it by hand from two marker transforms, and the tests call its show and hide methods
 * and tick frames to run the slide.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Drawing;

namespace Edgewise.Game.Tests.Drawing;

public sealed class DrawWeaponButtonTests : IDisposable
{
    static readonly Vector2 Hidden = new(-300f, 0f), Shown = new(120f, 0f);

    readonly DrawFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The button slides its own object: moveRoot and the clickable button sit on the same root,
    /// while Start and Finish only supply the two end positions.
    /// </summary>
    DrawWeaponButton Build()
    {
        var root = _f.Scene.CreateObject("DrawWeaponButton");
        var button = root.AddComponent<DrawWeaponButton>();
        button.moveRoot = root.AddComponent<RectTransform>();
        button.button = root.AddComponent<Button>();
        button.startRootPos = _f.Scene.CreateObject("Start").AddComponent<RectTransform>();
        button.startRootPos.AnchoredPosition = Hidden;
        button.finishRootPos = _f.Scene.CreateObject("Finish").AddComponent<RectTransform>();
        button.finishRootPos.AnchoredPosition = Shown;
        return button;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]   // the shipped configuration shows the button from level 3 on
    public void TryShow_ShowsTheButtonFromItsLevel_SlidingIn(int levelCount, bool shown)
    {
        var button = Build();

        button.TryShow(levelCount);
        _f.Tick(60);

        Assert.Equal(shown, button.GameObject.ActiveSelf);
        if (shown) Assert.Equal(Shown, button.moveRoot!.AnchoredPosition);
    }

    [Fact]
    public void Hiding_SlidesOutWithoutTaps_ThenSwitchesOff()
    {
        var button = Build();
        button.ShowAnimation();
        _f.Tick(60);

        button.HideAnimation();
        // Taps are cut off at once, before any frame of the slide has run.
        Assert.False(button.Button!.Interactable);
        // Five frames fall inside the slide and sixty more outlast it, so the object must stay
        // active until the movement ends.
        _f.Tick(5);
        Assert.True(button.GameObject.ActiveSelf, "still sliding");
        _f.Tick(60);

        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(Hidden, button.moveRoot!.AnchoredPosition);

        button.ShowAnimation();
        Assert.True(button.Button.Interactable);
        // Showing again starts from the hidden position, with taps already allowed before the
        // slide begins.
        Assert.Equal(Hidden, button.moveRoot.AnchoredPosition);
        _f.Tick(60);
        Assert.Equal(Shown, button.moveRoot.AnchoredPosition);
    }
}

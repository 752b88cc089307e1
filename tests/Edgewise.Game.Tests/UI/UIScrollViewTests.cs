/*
 * Checks a horizontal scroll view that lays out cells, clamps its content, animates to a chosen
 * cell and snaps to the nearest one after a drag. The constructor builds the view from inline JSON
 * templates and adds five cells, which each test starts with. Content positions run from 0 down to
 * view width minus content width, here 700 - 1450 = -750, and cell k rests at -300 * k where that
 * range allows it. Movement and snapping need ticks, while layout and clamping are read back at
 * once.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.UI;

public sealed class UIScrollViewTests : IDisposable
{
    // A 700 × 300 view of 200 × 200 cells in one row: spacing 300 across.
    const float Spacing = 300f;
    readonly UIFixture _ui = new();
    readonly UIScrollView _view;
    int _centreChanges;

    public UIScrollViewTests()
    {
        _ui.Scene.Assets.Add(GameObjectTemplate.Parse("test/Cell", """
            { "name": "Cell", "components": [ { "type": "RectTransform", "SizeDelta": [200, 200] }, { "type": "Image" } ] }
            """));
        _ui.Scene.Assets.Add(GameObjectTemplate.Parse("test/ScrollView", """
            { "name": "ScrollView", "components": [ { "type": "RectTransform", "SizeDelta": [700, 300] }, { "type": "Image" },
                                                    { "type": "UIScrollView", "m_elementPrefab": "test/Cell" } ] }
            """));
        // Captures the log while the template is instantiated, so a component or field that the
        // loader complains about fails here and not as a puzzling layout error later.
        using var log = Log.Capture();
        _view = _ui.Scene.Instantiate(_ui.Scene.Assets.LoadTemplate("test/ScrollView")!, _ui.Parent).GetComponent<UIScrollView>()!;
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
        // Subscribed before the cells are added, so an announcement made while filling the view
        // would count towards the total too.
        _view.OnElementAtHorizontalCenterChangedEvent += () => _centreChanges++;
        for (var i = 0; i < 5; i++) _view.AddElement();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Elements_GoInOneRowFromTheTopLeftOffset_AndTheContentGrowsToCoverThem()
    {
        Assert.Equal(5, _view.NumElements);
        // Half a cell (100) plus half the 100 gap gives the offset of 150, so the centres lie at
        // 150, 450, 750, 1050 and 1350.
        for (var k = 0; k < 5; k++) Assert.Equal(new Vector2(Spacing * k + 150, -150), _view.GetElement(k)!.AnchoredPosition);
        // The last centre, 1350, plus half a cell makes 1450: the content ends at the cell's right
        // edge, with no gap after it.
        Assert.Equal(new Vector2(Spacing * 4 + 150 + 100, 300), _view.ContentSize);

        _view.RemoveElement(1);
        Assert.Equal(4, _view.NumElements);
        // The former cell 2 moves from 750 to 450 to close the gap.
        Assert.Equal(new Vector2(Spacing + 150, -150), _view.GetElement(1)!.AnchoredPosition);

        _view.RemoveAllElements();
        Assert.Equal(0, _view.NumElements);
        // Empty content does not shrink below the size of the view.
        Assert.Equal(new Vector2(700, 300), _view.ContentSize);
    }

    [Fact]
    public void ContentBetweenTwoElements_SnapsToTheNearer_AndTheCentreChangeIsAnnouncedOnce()
    {
        // -420 is 120 away from cell 1 at -300 and 180 away from cell 2 at -600, so the snap goes
        // back to cell 1.
        _view.ContentPosition = new Vector2(-1.4f * Spacing, 0);
        _ui.Tick(120);

        Assert.Equal(1, _view.ElementIndexHorizontalCenter);
        Assert.Equal(-Spacing, _view.ContentPosition.X, 1f);
        Assert.Equal(1, _centreChanges);
    }

    [Fact]
    public void AnimatedTarget_IsReachedWithinTheEpsilon_AndTheContentStaysInsideTheView()
    {
        _view.SetTargetPositionByIndex(2, 0, animate: true);
        Assert.True(_view.IsAnimating);
        _ui.Tick(120);

        Assert.False(_view.IsAnimating);
        Assert.Equal(2, _view.ElementIndexHorizontalCenter);
        Assert.Equal(-2 * Spacing, _view.ContentPosition.X, 10f);

        // The last element cannot come to the left edge of a view wider than it: the animation ends at the
        // content's end (-750, halfway between 2 and 3), and the snap then rounds to the even index.
        _view.SetTargetPositionByIndex(4, 0, animate: true);
        _ui.Tick(60);
        Assert.False(_view.IsAnimating);
        _ui.Tick(120);
        Assert.Equal(2, _view.ElementIndexHorizontalCenter);

        // Both ends are clamped on assignment, without a tick: 200 becomes 0 and -5000 becomes
        // -750.
        _view.ContentPosition = new Vector2(200, 0);
        Assert.Equal(0f, _view.ContentPosition.X);
        _view.ContentPosition = new Vector2(-5000, 0);
        Assert.Equal(700 - _view.ContentSize.X, _view.ContentPosition.X);
    }

    [Fact]
    public void AFastDrag_FlingsTheContent_WhichGlidesAndSnapsOntoAnElement()
    {
        var bounds = _view.GetComponent<Engine.Ui.RectTransform>()!.ScreenBounds;
        // Starts at 80% of the width so that there is room to drag left, in screen units because
        // the input works on the screen.
        var from = new Vector2(bounds.X + bounds.Width * 0.8f, bounds.Y + bounds.Height * 0.5f);
        _ui.Input.Swipe(from, from - new Vector2(300, 0), 4);
        _ui.Play();
        Assert.True(_view.ContentPosition.X < 0f);

        _ui.Tick(240);
        var h = _view.ElementIndexHorizontalCenter;
        // The exact cell depends on how far the fling glides, so the test only asks that the
        // content has left cell 0 and rests on a cell's own position.
        Assert.InRange(h, 1, 4);
        Assert.Equal(-h * Spacing, _view.ContentPosition.X, 1f);
    }
}

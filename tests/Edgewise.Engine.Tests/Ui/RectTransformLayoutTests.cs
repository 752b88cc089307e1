/*
 * Checks where rectangles land on a canvas and on the screen, given anchors, pivot, position, size
 * and parent transforms. Most tests set layout properties, then read the corners in canvas units,
 * where y runs upwards from the bottom left; the screen tests also cover scaling and the flip to
 * pixels measured from the top. Layout is read straight after a property changes, but a new screen
 * size is followed by a frame first. Comparisons go through AssertNear, apart from exact values
 * and simple containment.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

public class RectTransformLayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected canvas min and max of the rectangle
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100), new(440, 910), new(640, 1010) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20), new(110, 70) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), new(970, 1810), new(1070, 1910) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new(10, 20), new(1070, 1900) },
        { new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 200), new(0, 1720), new(1080, 1920) },
        { new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(5, 5), Vector2.Zero, new(275, 5), new(815, 965) },
        { new(0.5f), new(0.5f), new(1, 0), new(100, 0), new(300, 60), new(340, 960), new(640, 1020) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_FollowsAnchorsPivotPositionAndSize(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta, Vector2 expectedMin, Vector2 expectedMax)
    {
        // The default canvas is 1080×1920. Anchors from (0.25, 0) to (0.75, 0.5) span 270 to 810
        // by 0 to 960; a zero size delta keeps that size, and position (5, 5) shifts it to (275,
        // 5) and (815, 965).
        var ui = new UiFixture();
        var rect = ui.Scene.CreateObject("R", ui.Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right, opposite it.
        AssertNear(expectedMin, corners[0]);
        AssertNear(expectedMax, corners[2]);
    }

    [Fact]
    public void NestedRect_FollowsParentSizeScaleAndRotation()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("Parent", new Vector2(100, 100), new Vector2(400, 200));
        var child = ui.Rect("Child", Vector2.Zero, Vector2.Zero, parent.Transform);
        // The child fills the upper right quarter of its parent, so it starts at 100 + 200 across
        // and 100 + 100 up.
        child.SetAnchors(new Vector2(0.5f, 0.5f), Vector2.One);

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetCanvasCorners(corners);
        AssertNear(new Vector2(300, 200), corners[0]);
        AssertNear(new Vector2(500, 300), corners[2]);

        parent.SizeDelta = new Vector2(800, 200);
        child.GetCanvasCorners(corners);
        // With the parent 800 wide, its middle moves to 100 + 400 = 500.
        AssertNear(new Vector2(500, 200), corners[0]);

        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        child.GetCanvasCorners(corners);
        // Scaling works about the parent's pivot at (100, 100): the child's offset of (400, 100)
        // halves to (200, 50).
        AssertNear(new Vector2(300, 150), corners[0]);

        parent.Transform.LocalScale = Vector3.One;
        parent.Pivot = new Vector2(0.5f);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn takes (x, y) to (-y, x), so the child's 0 to 400 by 0 to 100 area becomes
        // -100 to 0 by 0 to 400 around the pivot. The second point lies in the unrotated area and
        // must now miss.
        Assert.True(child.ContainsCanvasPoint(parent.CanvasPosition + new Vector2(-50, 200)));
        Assert.False(child.ContainsCanvasPoint(parent.CanvasPosition + new Vector2(200, 50)));
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1080, 0f, 1f, 1080, 1080)]
    [InlineData(1080, 1080, 1f, 0.5625f, 1920, 1920)]
    [InlineData(1080, 1080, 0.5f, 0.75f, 1440, 1440)]
    public void Canvas_ScalesReferenceResolutionToTheScreen(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        var ui = new UiFixture(width, height);
        // Match 0 follows the width and 1 the height. At 0.5 the ratios 1 and 0.5625 blend to
        // their geometric mean, 0.75, where a plain average would give 0.78125; 1080 / 0.75 is
        // 1440.
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        AssertNear(new Vector2(canvasWidth, canvasHeight), ui.Canvas.Size, 0.5f);
        AssertNear(new Vector2(canvasWidth, canvasHeight), ui.Canvas.GetComponent<RectTransform>()!.Rect.Size, 0.5f);
    }

    [Fact]
    public void ScreenBounds_FlipsToTopLeftPixels_AndFollowsScreenResize()
    {
        var ui = new UiFixture(540, 960);
        var rect = ui.Rect("R", new Vector2(100, 200), new Vector2(300, 400));

        // At scale 0.5 the rectangle spans 100 to 300 pixels upwards, so its top is 960 - 300 =
        // 660 from the top.
        Assert.Equal(new RectangleF(50, 960 - 300, 150, 200), rect.ScreenBounds);
        Assert.True(rect.ContainsScreenPoint(new Vector2(60, 700)));
        // This point would be inside if y were still measured from the bottom.
        Assert.False(rect.ContainsScreenPoint(new Vector2(60, 200)));

        ui.Scene.Screen.Width = 1080;
        ui.Scene.Screen.Height = 1920;
        // Lets the canvas pick up the new screen size, which doubles the scale to 1.
        ui.Frame();
        Assert.Equal(new RectangleF(100, 1920 - 600, 300, 400), rect.ScreenBounds);
    }

    [Fact]
    public void StretchAndSetSize_KeepTheAnchors()
    {
        var ui = new UiFixture();
        var rect = ui.Scene.CreateObject("R", ui.Canvas.Transform).AddComponent<RectTransform>();
        // An uneven pivot shows that the insets do not depend on it: the far corner is (1080 - 30,
        // 1920 - 40).
        rect.Pivot = new Vector2(0.3f, 0.8f);
        rect.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        AssertNear(new Vector2(10, 20), corners[0]);
        AssertNear(new Vector2(1050, 1880), corners[2]);

        rect.SetSizeWithCurrentAnchors(Axis.Horizontal, 900);
        Assert.Equal(900, rect.Rect.Width, 3);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
    }

    [Fact]
    public void SafeArea_BecomesAnchorsMeasuredFromTheBottomLeft()
    {
        var screen = new ScreenInfo { Width = 1000, Height = 2000, SafeAreaOverride = new RectangleF(0, 100, 1000, 1800) };

        SafeArea.Anchors(screen, out var min, out var max);

        // The safe area ends at 1900 of 2000 from the top, which leaves 100 below it: 100 / 2000 =
        // 0.05.
        AssertNear(new Vector2(0, 0.05f), min, 1e-4f);
        AssertNear(new Vector2(1, 0.95f), max, 1e-4f);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

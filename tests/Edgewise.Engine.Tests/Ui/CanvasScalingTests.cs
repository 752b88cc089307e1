/*
 * Checks how a canvas turns a window size into a scale factor, and that a layout stays visible
 * under the shrinking mode. The expectations rest on a 1080×1920 reference resolution.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

public sealed class CanvasScalingTests
{
    [Theory]
    // Portrait and landscape windows: shrinking keeps the whole 1080×1920 layout on screen.
    [InlineData(540, 960, ScreenMatchMode.Shrink, 0.5f)]
    [InlineData(960, 540, ScreenMatchMode.Shrink, 0.28125f)]
    [InlineData(1080, 1080, ScreenMatchMode.Shrink, 0.5625f)]
    [InlineData(960, 540, ScreenMatchMode.Expand, 0.8888889f)]
    [InlineData(960, 540, ScreenMatchMode.MatchWidthOrHeight, 0.8888889f)]
    public void TheScale_FollowsTheMatchMode(int width, int height, ScreenMatchMode mode, float scale)
    {
        // For 960×540 the width ratio is 960/1080 = 0.8889 and the height ratio 540/1920 =
        // 0.28125. Shrink takes the smaller and Expand the larger, while the match mode, at its
        // default setting, follows the width.
        var fixture = new UiFixture(width, height);
        fixture.Canvas.ScreenMatchMode = mode;

        Assert.Equal(scale, fixture.Canvas.ScaleFactor, 5);
        if (mode == ScreenMatchMode.Shrink)
            Assert.True(fixture.Canvas.Size.X >= 1080f - 0.01f && fixture.Canvas.Size.Y >= 1920f - 0.01f, $"{fixture.Canvas.Size}");
    }

    [Fact]
    public void AShrunkCanvas_KeepsACentredReferenceLayout_InsideALandscapeWindow()
    {
        var fixture = new UiFixture(960, 540);
        fixture.Canvas.ScreenMatchMode = ScreenMatchMode.Shrink;
        // At scale 0.28125 the canvas is about 3413×1920 units, so the tenth-height anchor sits
        // 192 units, or 54 pixels, above the bottom edge.
        var button = fixture.Rect("Button", Vector2.Zero, new Vector2(600f, 180f));
        button.SetAnchors(new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.1f));
        button.AnchoredPosition = Vector2.Zero;

        Span<Vector2> corners = stackalloc Vector2[4];
        button.GetCanvasCorners(corners);
        foreach (var corner in corners)
        {
            var screen = fixture.Canvas.CanvasToScreen(corner);
            Assert.InRange(screen.X, 0f, 960f);
            Assert.InRange(screen.Y, 0f, 540f);
        }
    }
}

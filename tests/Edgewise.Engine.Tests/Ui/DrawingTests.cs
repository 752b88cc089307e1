/*
 * Tests what the UI draws, without a renderer: the item list built from a scene, the geometry of
 * partly filled images, and gradient colours. The draw list test needs a scene from the fixture,
 * while the fill and gradient tests call the engine directly. Canvas and fill coordinates run
 * upwards from the bottom left, but clip rectangles run downwards from the top left.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

public class DrawingTests
{
    [Fact]
    public void DrawList_OrdersCanvasesAndSiblings_MultipliesGroupAlpha_AndClipsMaskedChildren()
    {
        var ui = new UiFixture();
        var overlay = ui.Scene.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 1;
        // Created before the other panels, yet expected last, because its canvas has the higher
        // sort order.
        var top = ui.Panel("Top", Vector2.Zero, new Vector2(10, 10), overlay.Transform);
        var first = ui.Panel("First", Vector2.Zero, new Vector2(500, 500));
        var faded = ui.Panel("Faded", new Vector2(100, 100), new Vector2(400, 400));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.GameObject.AddComponent<RectMask>();
        var inner = ui.Panel("Inner", Vector2.Zero, new Vector2(800, 800), faded.Transform);
        var hidden = ui.Panel("Hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.Enabled = false;

        var list = new UiDrawList();
        list.Build(ui.Scene);

        // Inner follows its parent Faded, and the disabled panel is left out.
        Assert.Equal([first, faded, inner, top], list.Items.Select(i => i.Graphic).ToArray());
        Assert.Equal(0.5f, list.Items[2].GroupAlpha);
        // A mask clips its children and not its own graphic, so Faded is unclipped while the
        // larger Inner is cut to it.
        Assert.False(list.Items[1].IsClipped);
        Assert.True(list.Items[2].IsClipped);
        // Faded spans 100 to 500 upwards, so its top edge is 1920 - 500 = 1420 pixels from the
        // top.
        Assert.Equal(new RectangleF(100, 1920 - 500, 400, 400), list.Items[2].Clip);
    }

    [Theory]
    [InlineData(0.25f, 2, true, new[] { 50f, 100f, 100f, 100f, 100f, 50f })]
    [InlineData(0.25f, 2, false, new[] { 50f, 100f, 0f, 100f, 0f, 50f })]
    [InlineData(0.5f, 0, true, new[] { 50f, 0f, 0f, 0f, 0f, 100f, 50f, 100f })]
    public void RadialFill_SweepsFromItsOriginAlongTheEdge(float amount, int origin, bool clockwise, float[] expectedEdge)
    {
        var points = new List<Vector2>();
        Image.RadialFillPolygon(new Rect(0, 0, 100, 100), amount, origin, clockwise, points);

        // The first point is the centre of the fan. The expected array holds x, y pairs for the
        // edge points after it, hence the i - 1 offset below.
        Assert.Equal(new Vector2(50, 50), points[0]);
        Assert.Equal(expectedEdge.Length / 2, points.Count - 1);
        for (var i = 1; i < points.Count; i++)
        {
            Assert.Equal(expectedEdge[(i - 1) * 2], points[i].X, 2);
            Assert.Equal(expectedEdge[(i - 1) * 2 + 1], points[i].Y, 2);
        }
    }

    [Fact]
    public void FullRadialFill_PassesAllFourCorners_AndLinearFillShrinksFromItsOrigin()
    {
        var points = new List<Vector2>();
        Image.RadialFillPolygon(new Rect(0, 0, 100, 100), 1f, 0, true, points);
        // Seven points are the centre, the start, four corners and an end that meets the start
        // again.
        Assert.Equal(7, points.Count);

        // The list is reused, so the call has to replace its contents: a leftover point at index 1
        // would fail the next check.
        Image.RadialFillPolygon(new Rect(0, 0, 100, 100), 0.25f, 2, true, points, elliptical: true);
        Assert.True(Vector2.Distance(new Vector2(50, 100), points[1]) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(100, 50), points[^1]) < 0.01f);
        for (var i = 1; i < points.Count; i++) Assert.Equal(50f, Vector2.Distance(points[0], points[i]), 2);

        Assert.Equal(new Rect(0, 0, 25, 10), Image.LinearFillRect(new Rect(0, 0, 100, 10), FillMethod.Horizontal, 0.25f, 0));
        // Origin 1 keeps the far end: a quarter of 100 is 25, so the rectangle starts at 75.
        Assert.Equal(new Rect(75, 0, 25, 10), Image.LinearFillRect(new Rect(0, 0, 100, 10), FillMethod.Horizontal, 0.25f, 1));
        Assert.Equal(new Rect(0, 75, 10, 25), Image.LinearFillRect(new Rect(0, 0, 10, 100), FillMethod.Vertical, 0.25f, 1));
    }

    [Fact]
    public void Gradient_InterpolatesColourAndAlphaKeysSeparately()
    {
        var gradient = new ColorGradient
        {
            ColorKeys = [new GradientColorKey(new Vector3(1, 0, 0), 0), new GradientColorKey(new Vector3(0, 0, 1), 1)],
            AlphaKeys = [new GradientAlphaKey(0, 0.5f), new GradientAlphaKey(1, 1)],
        };

        // Colour is halfway between its keys, but alpha is at its first key. At 0.75 alpha is
        // halfway through its own span, and at -1 both hold their first key.
        Assert.Equal(new Vector4(0.5f, 0, 0.5f, 0), gradient.Evaluate(0.5f));
        Assert.Equal(new Vector4(0.25f, 0, 0.75f, 0.5f), gradient.Evaluate(0.75f));
        Assert.Equal(new Vector4(1, 0, 0, 0), gradient.Evaluate(-1));
    }
}

/*
 * Tests scrolling by dragging and flinging a tall content inside a shorter viewport. VerticalList
 * builds the scene, Fling plays a whole gesture, and the tests then run idle frames to watch the
 * motion settle. The content's vertical position is 0 at its top and grows as the pointer drags
 * up, to 2000 - 400 = 1600 at its end; negative values mean it was pulled past the top.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>A 400-high viewport over a 2000-high content, scrolled vertically, with its top at the viewport's top.</summary>
    static (UiFixture Ui, ScrollRect Scroll, RectTransform Content) VerticalList(ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var ui = new UiFixture();
        var viewport = ui.Panel("View", new Vector2(0, 1000), new Vector2(600, 400));
        var content = ui.Rect("Content", Vector2.Zero, new Vector2(600, 2000), viewport.Transform);
        // Anchor and pivot both go to the top left, which makes an anchored position of zero line
        // the two tops up.
        content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.MovementType = movement;
        return (ui, scroll, content);
    }

    static void Fling(UiFixture ui, float fromY, float toY, int frames)
    {
        ui.Input.Press(ui.Screen(300, fromY));
        // Moves are evenly spaced and the last lands exactly on toY, so fewer frames over the same
        // distance make a faster fling.
        for (var i = 1; i <= frames; i++) ui.Input.Move(ui.Screen(300, fromY + (toY - fromY) * i / frames), true);
        ui.Input.Release(ui.Screen(300, toY));
        ui.Play();
    }

    [Fact]
    public void Fling_KeepsGliding_SlowsDown_AndStops()
    {
        var (ui, scroll, content) = VerticalList();
        // Drags 300 up in five moves of 60.
        Fling(ui, 1050, 1350, 5);
        var released = content.AnchoredPosition.Y;
        // The release frame already glides a little past the 300 dragged.
        Assert.InRange(released, 295, 360);
        Assert.True(scroll.Velocity.Y > 500, $"velocity {scroll.Velocity.Y}");

        ui.Frame(10);
        var afterGlide = content.AnchoredPosition.Y;
        Assert.True(afterGlide > released + 50, $"glided from {released} to {afterGlide}");
        var earlySpeed = scroll.Velocity.Y;

        ui.Frame(30);
        Assert.True(scroll.Velocity.Y < earlySpeed);
        ui.Frame(600);
        // Exactly zero, so the glide has to end and not just fade towards a stop.
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, 0, 1600);
    }

    [Fact]
    public void PullingPastTheEnd_StretchesLessThanThePointer_AndSpringsBack()
    {
        var (ui, scroll, content) = VerticalList();
        ui.Input.Press(ui.Screen(300, 1300));
        for (var i = 1; i <= 10; i++) ui.Input.Move(ui.Screen(300, 1300 - 30 * i), true);
        // Played before the release so that the stretch is measured while the pointer still holds
        // the content.
        ui.Play();
        var stretched = content.AnchoredPosition.Y;
        // The pointer went down 300, and the content must follow by less than that.
        Assert.InRange(stretched, -299, -1);

        ui.Input.Release(ui.Screen(300, 1000));
        ui.Play();
        ui.Frame(120);
        // Precision 0 compares rounded whole numbers, so a small leftover offset is accepted,
        // while the velocity must be exactly zero.
        Assert.Equal(0f, content.AnchoredPosition.Y, 0);
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void ClampedScroll_NeverLeavesTheContent()
    {
        var (ui, _, content) = VerticalList(ScrollMovementType.Clamped);
        Fling(ui, 1050, 1390, 2);
        ui.Frame(300);
        Assert.InRange(content.AnchoredPosition.Y, 0, 1600);

        // The first fling may have glided beyond its 340 drag, so two downward flings of 380 bring
        // the content back against its top.
        Fling(ui, 1390, 1010, 2);
        Fling(ui, 1390, 1010, 2);
        ui.Frame(300);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }
}

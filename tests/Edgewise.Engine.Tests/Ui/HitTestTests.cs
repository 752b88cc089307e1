/*
 * Checks which object a screen point hits, and how canvas groups pass their settings down to the
 * objects inside them. The raycast tests stack overlapping panels, then change one property at a
 * time and probe the same point again, so a changed answer comes from that property. Later steps
 * build on the hierarchy left by earlier ones, so their order matters.
 */
using System.Numerics;
using Edgewise.Engine.Ui;

namespace Edgewise.Engine.Tests.Ui;

public class HitTestTests
{
    [Fact]
    public void Raycast_FindsTheFrontmostTarget_ByCanvasSiblingAndChildOrder()
    {
        var ui = new UiFixture();
        var back = ui.Panel("Back", new Vector2(0, 0), new Vector2(500, 500));
        var front = ui.Panel("Front", new Vector2(100, 100), new Vector2(200, 200));
        var child = ui.Panel("Child", new Vector2(0, 0), new Vector2(50, 50), back.Transform);

        // Front covers 100 to 300 on both axes and is the later sibling, so it wins at 150. Child
        // wins at 20 because children lie above their parent, and 800 is outside the panels.
        Assert.Same(front.GameObject, ui.Events.Raycast(ui.Screen(150, 150)));
        Assert.Same(child.GameObject, ui.Events.Raycast(ui.Screen(20, 20)));
        Assert.Same(back.GameObject, ui.Events.Raycast(ui.Screen(400, 400)));
        Assert.Null(ui.Events.Raycast(ui.Screen(800, 800)));

        // Moving Front to the first sibling place puts it behind Back, which also covers this
        // point.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back.GameObject, ui.Events.Raycast(ui.Screen(150, 150)));

        var overlay = ui.Scene.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var top = ui.Panel("Top", new Vector2(0, 0), new Vector2(200, 200), overlay.Transform);
        ui.Canvas.SortOrder = 10;
        // The event system is told about the new sort orders before the next raycast. Here 10
        // beats 5, so sort order decides even though the overlay canvas was created later.
        ui.Events.MarkCanvasesChanged();
        Assert.Same(back.GameObject, ui.Events.Raycast(ui.Screen(150, 150)));
        overlay.SortOrder = 20;
        ui.Events.MarkCanvasesChanged();
        Assert.Same(top.GameObject, ui.Events.Raycast(ui.Screen(150, 150)));
    }

    [Fact]
    public void Raycast_SkipsNonTargetsInactiveObjectsPassThroughGroupsAndClippedPoints()
    {
        var ui = new UiFixture();
        var back = ui.Panel("Back", new Vector2(0, 0), new Vector2(1000, 1000));
        var label = ui.Panel("Label", new Vector2(0, 0), new Vector2(300, 300));
        // Label still covers the point, but the ray passes through it to Back.
        label.RaycastTarget = false;
        Assert.Same(back.GameObject, ui.Events.Raycast(ui.Screen(100, 100)));

        var ghost = ui.Panel("Ghost", new Vector2(0, 0), new Vector2(300, 300));
        var group = ghost.GameObject.AddComponent<CanvasGroup>();
        var ghostChild = ui.Panel("GhostChild", new Vector2(0, 0), new Vector2(100, 100), ghost.Transform);
        Assert.Same(ghostChild.GameObject, ui.Events.Raycast(ui.Screen(50, 50)));
        // The group sits on Ghost, yet it also lets the ray through GhostChild, so neither is hit.
        group.BlocksRaycasts = false;
        Assert.Same(back.GameObject, ui.Events.Raycast(ui.Screen(50, 50)));

        var hidden = ui.Panel("Hidden", new Vector2(500, 500), new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        Assert.Same(back.GameObject, ui.Events.Raycast(ui.Screen(550, 550)));

        var viewport = ui.Rect("Viewport", new Vector2(600, 0), new Vector2(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        var content = ui.Panel("Content", new Vector2(0, 0), new Vector2(200, 800), viewport.Transform);
        Assert.Same(content.GameObject, ui.Events.Raycast(ui.Screen(700, 100)));
        // Content reaches up to 800, but the viewport mask ends at 200, so this point inside
        // Content falls through to Back.
        Assert.Same(back.GameObject, ui.Events.Raycast(ui.Screen(700, 500)));
    }

    [Fact]
    public void Interactable_IsInheritedFromCanvasGroupsUntilOneIgnoresItsParents()
    {
        var ui = new UiFixture();
        var window = ui.Rect("Window", Vector2.Zero, new Vector2(500, 500));
        var windowGroup = window.GameObject.AddComponent<CanvasGroup>();
        var panel = ui.Rect("Panel", Vector2.Zero, new Vector2(400, 400), window.Transform);
        var button = ui.Button("Button", Vector2.Zero, new Vector2(100, 100), panel.Transform);

        Assert.True(button.IsInteractable());
        // The button has no group of its own; the state comes from an ancestor two levels up.
        windowGroup.Interactable = false;
        Assert.False(button.IsInteractable());

        var panelGroup = panel.GameObject.AddComponent<CanvasGroup>();
        // Ignoring parents cuts off the disabled window group, so the panel group alone decides
        // from here.
        panelGroup.IgnoreParentGroups = true;
        Assert.True(button.IsInteractable());
        panelGroup.Interactable = false;
        Assert.False(button.IsInteractable());

        windowGroup.Alpha = 0.5f;
        // Parents must count again before alpha is read, so that the two groups multiply: 0.5 ×
        // 0.5 = 0.25. Their disabled interaction does not affect alpha.
        panelGroup.IgnoreParentGroups = false;
        panelGroup.Alpha = 0.5f;
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(button.GameObject), 4);
    }
}

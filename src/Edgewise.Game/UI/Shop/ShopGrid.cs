/*
 * Places the shop cells under this object again in every LateUpdate, after the frame's Update
 * calls have switched cells on or off.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>Lays the active children of its object out in rows, in sibling order, from the top centre down.</summary>
public sealed class ShopGrid : Component
{
    public int m_columns = 4;
    public Vector2 m_cellSize = new(230, 250);
    public Vector2 m_spacing = new(20, 20);

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        var columns = Math.Max(m_columns, 1);
        var step = m_cellSize + m_spacing;
        var placed = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // A skipped child takes no slot, so the visible cells close up without gaps.
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UISkinElement>() is not { } cell) continue;
            var rect = cell.GetComponent<RectTransform>();
            if (rect == null) continue;
            var column = placed % columns;
            var row = placed / columns;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            // With the default sizes a step is 250 by 270: four columns sit at x -375, -125, 125
            // and 375, and the rows at y -125, -395 and so on.
            rect.AnchoredPosition = new Vector2((column - (columns - 1) * 0.5f) * step.X, -m_cellSize.Y * 0.5f - row * step.Y);
            placed++;
        }
    }
}

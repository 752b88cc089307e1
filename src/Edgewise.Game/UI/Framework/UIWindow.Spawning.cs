using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

// Child elements laid out in a grid (shop items, chest slots).
public partial class UIWindow
{
    /// <summary>
    /// Instantiates up to <paramref name="numElements"/> copies of <paramref name="elementTemplate"/> in
    /// rows, left to right then downwards from the origin, skipping the indices
    /// <see cref="ShouldSpawnUIElement"/> declines; each is handed to <see cref="InitializeUIElement"/>.
    /// </summary>
    public void SpawnUIElements(GameObjectTemplate elementTemplate, Vector2 originPosition, Vector2 offsetBetweenItems, int numElements,
        int numElementsPerRowOverwrite, bool optimalNumElementsPerRow, Transform? parentTransform, bool useTemplateOrigin)
    {
        var perRow = ElementsPerRow(offsetBetweenItems, numElementsPerRowOverwrite, optimalNumElementsPerRow);
        var parent = parentTransform ?? Transform;
        var spawned = 0;
        for (var index = 0; index < numElements; index++)
        {
            if (!ShouldSpawnUIElement(index)) continue;
            var element = Scene.Instantiate(elementTemplate, parent);
            var rect = element.GetComponent<RectTransform>();
            if (rect != null)
            {
                var origin = useTemplateOrigin ? rect.AnchoredPosition : originPosition;
                rect.AnchoredPosition = new Vector2(
                    origin.X + offsetBetweenItems.X * (spawned % perRow),
                    origin.Y - offsetBetweenItems.Y * (spawned / perRow));
            }
            InitializeUIElement(element, index);
            m_windowElements.Add(element);
            spawned++;
        }
    }

    int ElementsPerRow(Vector2 offsetBetweenItems, int numElementsPerRowOverwrite, bool optimalNumElementsPerRow)
    {
        if (!optimalNumElementsPerRow) return numElementsPerRowOverwrite < 2 ? 1 : numElementsPerRowOverwrite;
        var step = (int)offsetBetweenItems.X;
        // An offset below one unit, or a window narrower than one offset, would give no column at all;
        // one column keeps the grid defined.
        if (step < 1) return 1;
        var width = m_transform?.SizeDelta.X ?? 0f;
        return Math.Max(1, (int)(width / step));
    }

    protected virtual bool ShouldSpawnUIElement(int index) => true;

    protected virtual void InitializeUIElement(GameObject element, int index) { }

    public void DespawnUIElements()
    {
        foreach (var element in m_windowElements)
            if (element) element.Destroy();
        m_windowElements.Clear();
    }
}

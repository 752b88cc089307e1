using Edgewise.Engine;

namespace Edgewise.Game.UI;

// Keeping the elements in layer order, and modal interactability.
public sealed partial class UIManager
{
    static readonly Comparison<UIElement> s_byLayerThenIndex = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.PrevIndex.CompareTo(b.PrevIndex);

    readonly List<UIElement> _sorted = [];

    /// <summary>
    /// Orders the elements by layer (then by their current order), and puts <paramref name="shown"/>
    /// at the end of its own layer: a newly created or reactivated element is in front of the others of its layer.
    /// </summary>
    void Resort(UIElement shown)
    {
        var parent = ElementParent;
        _sorted.Clear();
        for (var i = _startChildIndex; i < parent.ChildCount; i++)
        {
            var element = parent.GetChild(i).GameObject.GetComponent<UIElement>();
            if (element == null) continue;
            element.PrevIndex = i;
            _sorted.Add(element);
        }
        _sorted.Sort(s_byLayerThenIndex);

        if (_sorted.Remove(shown))
        {
            var insertAt = _sorted.Count;
            for (var i = 0; i < _sorted.Count; i++)
                if (_sorted[i].Layer > shown.Layer) { insertAt = i; break; }
            _sorted.Insert(insertAt, shown);
        }

        for (var i = 0; i < _sorted.Count; i++) _sorted[i].Transform.SiblingIndex = _startChildIndex + i;
        _sorted.Clear();
    }

    void SetElementsBeneathNonInteractable(UIElement element)
    {
        element.HasDisabledOthers = true;
        var parent = ElementParent;
        var position = element.Transform.SiblingIndex;
        for (var i = _startChildIndex; i < position && i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i).GameObject.GetComponent<UIElement>();
            if (other == null || other == element || !other.GameObject.ActiveInHierarchy) continue;
            other.SetInteractable(false);
        }
    }

    /// <summary>Walks down from just below a closed modal element, up to and including the first element that was itself modal.</summary>
    void GiveInteractabilityBack(int closedPosition)
    {
        var parent = ElementParent;
        for (var i = Math.Min(closedPosition, parent.ChildCount) - 1; i >= _startChildIndex; i--)
        {
            var other = parent.GetChild(i).GameObject.GetComponent<UIElement>();
            if (other == null || !other.IsAlive || !other.GameObject.ActiveInHierarchy || other.Removed || other.IsClosing) continue;
            other.SetInteractable(true);
            if (other.HasDisabledOthers) break;
        }
    }
}

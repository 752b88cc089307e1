using Edgewise.Engine;
using Edgewise.Engine.Ui;

using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>
/// The base of every piece of the interface the screen manager places: its bookkeeping (lifetime,
/// drawing layer, uniqueness, interactability, closing state) and the three operations the manager
/// calls. A plain element has no closing animation.
/// </summary>
public class UIElement : GameComponent
{
    readonly List<Selectable> _selectables = [];

    public UILifeTime LifeTime { get; set; }

    /// <summary>Set by the manager when a non-unique element is being removed; it is no longer found by name.</summary>
    public bool Removed { get; set; }

    /// <summary>Opening this element made the elements beneath it non-interactable; closing it gives that back.</summary>
    public bool HasDisabledOthers { get; set; }

    /// <summary>Drawing layer: elements are ordered by layer, higher layers in front.</summary>
    public int Layer { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>True from the start of a window's closing until its final action has run.</summary>
    public bool IsClosing { get; set; }

    /// <summary>The element's position among its parent's children at the manager's last re-sort.</summary>
    public int PrevIndex { get; set; }

    /// <summary>Created once, then only deactivated and reactivated; a non-unique element is destroyed on removal.</summary>
    public bool IsUnique { get; set; }

    /// <summary>Called by the manager on every instantiation and every reactivation of a unique element.</summary>
    public virtual void Construct(string name, UILifeTime lifeTime, int layer, bool isUnique)
    {
        Interactable = true;
        Removed = false;
        HasDisabledOthers = false;
        GameObject.Name = name;
        LifeTime = lifeTime;
        Layer = layer;
        IsUnique = isUnique;
    }

    /// <summary>Sets every button and toggle below the element (inactive ones too) and stores the flag.</summary>
    public virtual void SetInteractable(bool interactable)
    {
        _selectables.Clear();
        GameObject.GetComponentsInChildren(_selectables, includeInactive: true);
        foreach (var selectable in _selectables) selectable.Interactable = interactable;
        _selectables.Clear();
        Interactable = interactable;
    }

    public virtual void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        switch (finalAction)
        {
            case UIWindowAnimator.FinalAction.DestroySelf: GameObject.Destroy(); break;
            case UIWindowAnimator.FinalAction.DisableSelf: GameObject.SetActive(false); break;
        }
    }
}

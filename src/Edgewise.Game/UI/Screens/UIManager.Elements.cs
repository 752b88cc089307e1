using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

// Creating, showing, closing and finding elements. An element's name is its template's name.
public sealed partial class UIManager
{
    /// <summary>Creates a new non-unique element (one that may exist several times, destroyed on close).</summary>
    public UIElement? AddUIElement(GameObjectTemplate template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer)
    {
        var element = CreateElement(template, lifeTime, layer, isUnique: false);
        if (element == null) return null;
        FinishReplacedScreens(element);
        Resort(element);
        if (bSetOtherElementsNonInteractable) SetElementsBeneathNonInteractable(element);
        if (IsPopupLayer(layer)) PopupWindowCount++;
        return element;
    }

    /// <summary>As <see cref="AddUIElement(GameObjectTemplate, UILifeTime, bool, int)"/> for a template key; a missing template is logged and skipped.</summary>
    public UIElement? AddUIElement(string templateKey, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer, string? windowName = null)
    {
        var template = TemplateFor(templateKey, windowName ?? templateKey);
        return template == null ? null : AddUIElement(template, lifeTime, bSetOtherElementsNonInteractable, layer);
    }

    /// <summary>Shows the one element of the template's name: created on first use, reactivated (its opening replayed) afterwards.</summary>
    public UIElement? ActivateUniqueUIElement(GameObjectTemplate template, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer)
    {
        var element = GetUIElement(template.Name);
        var wasOpen = false;
        if (element != null)
        {
            wasOpen = element.IsActiveAndEnabled && !element.IsClosing;
            element.Construct(template.Name, lifeTime, layer, isUnique: true);
            element.GameObject.SetActive(false);
            element.GameObject.SetActive(true);
            element.SetInteractable(true);
        }
        else
        {
            element = CreateElement(template, lifeTime, layer, isUnique: true);
            if (element == null) return null;
        }
        if (!wasOpen && IsPopupLayer(layer)) PopupWindowCount++;
        FinishReplacedScreens(element);
        Resort(element);
        if (bSetOtherElementsNonInteractable) SetElementsBeneathNonInteractable(element);
        return element;
    }

    /// <summary>As <see cref="ActivateUniqueUIElement(GameObjectTemplate, UILifeTime, bool, int)"/> for a template key; a missing template is logged and skipped.</summary>
    public UIElement? ActivateUniqueUIElement(string templateKey, UILifeTime lifeTime, bool bSetOtherElementsNonInteractable, int layer, string? windowName = null)
    {
        var template = TemplateFor(templateKey, windowName ?? templateKey);
        return template == null ? null : ActivateUniqueUIElement(template, lifeTime, bSetOtherElementsNonInteractable, layer);
    }

    /// <summary>Closes a non-unique element with <see cref="UIWindowAnimator.FinalAction.DestroySelf"/>.</summary>
    public void RemoveUIElement(UIElement? element)
    {
        if (element == null || element.Removed) return;
        UHAssert.Check(!element.IsUnique, $"UIManager.RemoveUIElement: '{element.GameObject.Name}' is unique; deactivate it instead");
        ForgetName(element);
        element.Removed = true;
        CloseElement(element, UIWindowAnimator.FinalAction.DestroySelf);
    }

    /// <summary>Closes a unique element with <see cref="UIWindowAnimator.FinalAction.DisableSelf"/>.</summary>
    public void DeactivateUIElement(UIElement? element)
    {
        if (element == null || !element.IsAlive || !element.GameObject.ActiveInHierarchy || element.IsClosing) return;
        UHAssert.Check(element.IsUnique, $"UIManager.DeactivateUIElement: '{element.GameObject.Name}' is not unique; remove it instead");
        CloseElement(element, UIWindowAnimator.FinalAction.DisableSelf);
    }

    public void CloseUIElement(UIElement? element)
    {
        if (element == null) return;
        if (element.IsUnique) DeactivateUIElement(element);
        else RemoveUIElement(element);
    }

    /// <summary>The element entered under <paramref name="elementName"/>; null when there is none, or it was removed or destroyed.</summary>
    public UIElement? GetUIElement(string elementName)
    {
        if (!_elementMap.TryGetValue(elementName, out var element)) return null;
        if (element.IsAlive) return element.Removed ? null : element;
        _elementMap.Remove(elementName);
        return null;
    }

    GameObjectTemplate? TemplateFor(string templateKey, string windowName)
    {
        if (string.IsNullOrEmpty(templateKey))
        {
            Log.Warning($"UIManager: no template is set for {windowName}; skipped");
            return null;
        }
        var assets = Scene.Assets;
        if (!assets.IsLoaded(templateKey) && (assets.PathFor(templateKey) is not { } path || !File.Exists(path)))
        {
            Log.Warning($"UIManager: {windowName} ('{templateKey}') does not exist; skipped");
            return null;
        }
        var template = assets.LoadTemplate(templateKey);
        if (template == null) Log.Warning($"UIManager: {windowName} ('{templateKey}') could not be built; skipped");
        return template;
    }

    /// <summary>
    /// Builds the template under the inactive staging object, names and sets it up, then moves it under
    /// the element parent, where it wakes: its opening already carries its final name.
    /// </summary>
    UIElement? CreateElement(GameObjectTemplate template, UILifeTime lifeTime, int layer, bool isUnique)
    {
        _staging ??= CreateStaging();
        var instance = Scene.Instantiate(template, _staging.Transform);
        var element = instance.GetComponent<UIElement>();
        if (element == null)
        {
            Log.Error($"UIManager: template '{template.Key}' has no UI element on its root; not shown");
            instance.Destroy();
            return null;
        }
        element.Construct(template.Name, lifeTime, layer, isUnique);
        instance.Transform.SetParent(ElementParent, worldPositionStays: false);
        instance.SetActive(true);
        _elementMap.TryAdd(template.Name, element);
        return element;
    }

    /// <summary>Takes the element's name out of the map only when the entry is this element (another of the same name may own it).</summary>
    void ForgetName(UIElement element)
    {
        var name = element.GameObject.Name;
        if (_elementMap.TryGetValue(name, out var entered) && entered == element) _elementMap.Remove(name);
    }

    void CloseElement(UIElement element, UIWindowAnimator.FinalAction finalAction)
    {
        var position = element.Transform.Parent == ElementParent ? element.Transform.SiblingIndex : -1;
        element.SetInteractable(false);
        element.StartClose(finalAction);
        if (IsPopupLayer(element.Layer)) PopupWindowCount = Math.Max(0, PopupWindowCount - 1);
        if (element.HasDisabledOthers && position > _startChildIndex) GiveInteractabilityBack(position);
    }

    bool IsPopupLayer(int layer) => layer >= _popupWindowLayer && layer < _debugUILayer;
}

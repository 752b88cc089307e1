using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Game.Progression;

namespace Edgewise.Game.UI;

// Tapping a cell: buy, equip, or leave for the drawing screen; and the cells' pop-in when a tab opens.
public sealed partial class ShopWindow
{
    public const string BuySource = "skin_selection_buy";

    void OnClickedElement(UISkinElement element)
    {
        if (_system == null || element.SkinData is not { } skin) return;
        var k = element.SkinIndex;
        _system.SelectedSkinIndex = k;
        if (skin.HasFlag(SkinFlags.BuyWithCoins) && !_system.HasUnlockedSkin(k) && !BuySkin(k))
            element.Animator?.SetTrigger(m_animParamCannotBuySkin);
        if (k != EquippedSkinOfTab()) OnClickedEquip();

        if (skin.isDrawSkin && !_system.HasUnlockedSkin(k))
        {
            if (GameObject.ActiveInHierarchy) UIManager.Instance?.DeactivateUIElement(this);
            UIManager.Instance?.ActivateUniqueUIElement(Core.GameManager.Data.UIPrefabsConfig.DrawSwordWindow, UILifeTime.Permanent,
                bSetOtherElementsNonInteractable: false, layer: UILayers.Popup, windowName: "DrawSwordWindow");
        }
    }

    /// <summary>Buys the coin skin and equips it; false, with nothing changed, when the coins do not cover it.</summary>
    public bool BuySkin(int skinIndex)
    {
        if (_system == null || !_system.BuySkin(skinIndex, BuySource)) return false;
        _system.EquipSkin(skinIndex);
        return true;
    }

    /// <summary>Equips the selected skin; the skin system refuses a locked one.</summary>
    public void OnClickedEquip() => _system?.EquipSkin(_system.SelectedSkinIndex);

    IEnumerator<object?> PopIn(int category)
    {
        var draw = _elements.Find(e => e.SkinData is { isDrawSkin: true } skin && skin.m_category == category);
        var popWait = Wait.RealSeconds(m_popupAnimDelay);
        if (draw != null)
        {
            Pop(draw);
            yield return popWait;
        }
        foreach (var element in GridOrder(category))
        {
            if (element == draw) continue;
            Pop(element);
            yield return popWait;
        }
    }

    List<UISkinElement> GridOrder(int category)
    {
        var cells = _elements.FindAll(e => e.SkinData?.m_category == category);
        cells.Sort(static (a, b) => a.Transform.SiblingIndex.CompareTo(b.Transform.SiblingIndex));
        return cells;
    }

    void Pop(UISkinElement element)
    {
        if (element.Animator is { HasController: true } animator) animator.SetTrigger(m_animParamPopup);
    }
}

using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>
/// Keeps the drawn-sword cell of the shop showing the right icon: the placeholder while no sword has
/// been drawn, the drawn sword's own icon once there is one.
/// </summary>
public sealed class UISkinElementDraw : Component
{
    UISkinElement? _uiSkinElement;
    string _drawSwordIcon = "";
    bool _showedDrawnIcon;

    public void Setup(UISkinElement element, string drawSwordIcon)
    {
        _uiSkinElement = element;
        _drawSwordIcon = drawSwordIcon;
        Refresh(force: true);
    }

    // The drawn sword can be made while the shop is hidden: the cell looks again whenever it is shown.
    protected override void Update() => Refresh(force: false);

    void Refresh(bool force)
    {
        if (_uiSkinElement is not { IsAlive: true } element) return;
        var drawn = GameManager.SaveDataManager?.HasDrawPositionsData ?? false;
        if (!force && drawn == _showedDrawnIcon) return;
        _showedDrawnIcon = drawn;
        if (drawn) element.UpdateIcons();
        else element.UpdateIcons(_drawSwordIcon);
    }
}

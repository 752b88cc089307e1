using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>
/// One tab of the shop, on the tab's own object so its template can link the tab button, the header,
/// the cell template and the grid: the shop lists these in category order.
/// </summary>
public sealed class ShopCategory : Component
{
    public Button? button;
    public Text? headerText;
    /// <summary>Template key of the tab's <see cref="UISkinElement"/> cell.</summary>
    public string elementPrefab = "";
    public RectTransform? elementsParent;
    public bool isActiveOnIos = true;
    public bool isActiveOnAndroid = true;
}

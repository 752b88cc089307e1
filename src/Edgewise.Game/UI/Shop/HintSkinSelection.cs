using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.UI;

/// <summary>A badge on the shop button, lit while a random sword or a coin skin is affordable.</summary>
public sealed class HintSkinSelection : Component
{
    public GameObject? m_objToEnable;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (m_objToEnable == null) return;
        var services = GameServices.Of(Scene);
        var show = services.Get<ShopWindow>()?.IsAbleToUnlockRandom(SkinCategory.Sword) == true ||
                   services.Get<SkinSystem>()?.CanBuyAnySkin() == true;
        if (m_objToEnable.ActiveSelf != show) m_objToEnable.SetActive(show);
    }
}

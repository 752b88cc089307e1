using System.Globalization;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>The coin counter on screen; coin flyers fly to whichever one is showing.</summary>
public sealed class UICoinDisplay : Component
{
    public Text? m_textCoins;
    public RectTransform? m_flyerEndPoint;

    long? _shown;

    protected override void OnEnable()
    {
        _shown = null;
        ShowCoins();
    }

    protected override void Update()
    {
        ShowCoins();
        if (m_flyerEndPoint != null && GameManager.Instance?.CoinDisplayManager?.m_flyerSpawnerData is { } flyers)
            flyers.endTransform = m_flyerEndPoint.Transform;
    }

    /// <summary>The text is made again only when the shown value moved.</summary>
    void ShowCoins()
    {
        var coins = GameManager.Instance?.CoinDisplayManager?.CurrentValue ?? 0;
        if (m_textCoins == null || coins == _shown) return;
        _shown = coins;
        m_textCoins.SetNumber(coins, GameManager.CoinsFormat, CultureInfo.CurrentCulture);
    }
}

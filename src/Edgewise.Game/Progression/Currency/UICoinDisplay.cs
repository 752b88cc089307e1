/*
 * Copies the animated coin value, not the saved balance, into its text each frame, and keeps the
 * shared flyer data pointed at this counter.
 */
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

    /// <summary>
    /// Fills the text at once, so the counter does not show an old number until its first Update.
    /// </summary>
    protected override void OnEnable() => ShowCoins();

    protected override void Update()
    {
        ShowCoins();
        if (m_flyerEndPoint != null && GameManager.Instance?.CoinDisplayManager?.m_flyerSpawnerData is { } flyers)
            flyers.endTransform = m_flyerEndPoint.Transform;
    }

    void ShowCoins() =>
        m_textCoins?.SetNumber(GameManager.Instance?.CoinDisplayManager?.CurrentValue ?? 0, GameManager.CoinsFormat, CultureInfo.CurrentCulture);
}

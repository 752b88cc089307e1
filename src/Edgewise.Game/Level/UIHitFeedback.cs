using Edgewise.Game.UI;

namespace Edgewise.Game.Level;

/// <summary>
/// A kill-combo popup. It closes itself after <see cref="m_closeAfter"/> unscaled seconds, the
/// moment its template chooses to match its look.
/// </summary>
public sealed class UIHitFeedback : UIElement
{
    /// <summary>Unscaled seconds the popup stays; 0 or less keeps it until something closes it.</summary>
    public float m_closeAfter = 1f;

    readonly Timer _closeTimer = new();

    protected override void OnEnable()
    {
        if (m_closeAfter > 0f) _closeTimer.Start(m_closeAfter);
    }

    protected override void Update()
    {
        _closeTimer.UpdateUnscaled();
        if (!_closeTimer.Elapsed) return;
        _closeTimer.Stop();
        Close();
    }

    /// <summary>Asks the screen manager to close the popup.</summary>
    public void Close() => Services.UI?.CloseUIElement(this);
}

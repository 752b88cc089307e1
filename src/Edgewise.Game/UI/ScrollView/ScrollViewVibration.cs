/*
 * Subscribes to the horizontal centre event of a scroll view in Start and drops the subscription
 * in OnDestroy; in between, each announcement vibrates and plays one sound, while a change of the
 * centred row gives no tick.
 */
using Edgewise.Engine;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>A tick of haptics and sound each time another element comes to the centre of its scroll view.</summary>
public sealed class ScrollViewVibration : Component
{
    public const string ScrollSound = "scroll_sword_selection";

    public UIScrollView? m_scrollView;
    readonly Action _onCentreChanged;

    public ScrollViewVibration() => _onCentreChanged = OnCentreChanged;

    protected override void Start()
    {
        // A view assigned beforehand is kept; otherwise it is looked for on this object, and with
        // neither nothing ticks.
        m_scrollView ??= GetComponent<UIScrollView>();
        if (m_scrollView != null) m_scrollView.OnElementAtHorizontalCenterChangedEvent += _onCentreChanged;
    }

    protected override void OnDestroy()
    {
        if (m_scrollView != null) m_scrollView.OnElementAtHorizontalCenterChangedEvent -= _onCentreChanged;
    }

    void OnCentreChanged()
    {
        GameManager.Vibrate(GameManager.Data.m_vibrationScrollSwordSkins);
        AudioManager.Instance?.PlaySound(ScrollSound);
    }
}

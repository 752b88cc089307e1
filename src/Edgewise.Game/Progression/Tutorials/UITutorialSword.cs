using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>The in-level swipe tutorial: it closes itself on the first real swipe of the sword.</summary>
public sealed class UITutorialSword : UIWindow
{
    public float m_minMouseDeltaToCloseWindow = 5f;

    Sword? _sword;

    protected override void Update()
    {
        base.Update();
        if (IsClosing) return;
        _sword = _sword is { IsAlive: true } ? _sword : FindSword();
        if (_sword == null) return;
        var threshold = m_minMouseDeltaToCloseWindow;
        if (_sword.m_mouseDelta.LengthSquared() > threshold * threshold) Services.UI?.CloseUIElement(this);
    }

    Sword? FindSword() => Services.Level?.GetComponentInChildren<Sword>();
}

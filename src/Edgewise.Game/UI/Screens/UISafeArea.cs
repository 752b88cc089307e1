using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>Fits its rectangle (the parent of every window) into the screen's safe area, away from notches and rounded corners.</summary>
public sealed class UISafeArea : Component
{
    RectTransform? m_transform;
    RectangleF? m_lastSafeArea;
    int _lastWidth, _lastHeight;

    protected override void Awake()
    {
        m_transform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        var screen = Scene.Screen;
        var area = screen.SafeArea;
        if (m_transform == null || (m_lastSafeArea == area && _lastWidth == screen.Width && _lastHeight == screen.Height)) return;
        m_lastSafeArea = area;
        _lastWidth = screen.Width;
        _lastHeight = screen.Height;
        SafeArea.Anchors(screen, out var min, out var max);
        m_transform.SetAnchors(min, max);
    }
}

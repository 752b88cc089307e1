/*
 * Lays out the banner strip once in Build and afterwards only pulses its icon in Update. Build
 * takes the press handler from its caller and attaches it to the strip's background. The view does
 * not decide when it is visible; the network switches its object on and off.
 */
using System.Numerics;
using Edgewise.Engine.Ui;
using static Edgewise.Engine.Services.Ads.HouseAdUi;

namespace Edgewise.Engine.Services.Ads;

/// <summary>
/// The banner strip across the bottom (or top) of the screen, on an opaque background: an "Ad"
/// mark, the game's icon, two lines of copy and an "OPEN" button. A press anywhere on it counts as
/// a click.
/// </summary>
public sealed class HouseBannerView : Component
{
    public const float Height = 150f;
    static readonly Vector2 Left = new(0f, 0.5f);
    static readonly Vector2 Right = new(1f, 0.5f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    float _time;
    RectTransform? _icon;

    internal void Build(AdBannerEdge edge, Vector4 background, Action onClicked)
    {
        var strip = Node(Transform, "Strip", Vector2.Zero, Vector2.Zero, new Vector2(0, Height));
        // The same value serves as anchor and pivot, so the strip's own edge lies on the screen's
        // edge: 0 puts it against the bottom, 1 against the top.
        var y = edge == AdBannerEdge.Bottom ? 0f : 1f;
        // Anchoring from 0 to 1 across makes the width follow the parent; the size's x of 0 adds
        // nothing to it, and Height stays fixed.
        strip.SetAnchors(new Vector2(0, y), new Vector2(1, y));
        strip.Pivot = new Vector2(0.5f, y);
        var panel = strip.GameObject.AddComponent<Image>();
        // The caller's alpha is dropped: a background of (0, 0, 0, 0.5) is drawn as (0, 0, 0, 1).
        panel.Color = background with { W = 1f };
        // The panels and labels on top take no presses, so a touch on "OPEN" also lands here and
        // counts once.
        Clickable(panel, onClicked).PressedScale = 1f;
        var s = strip.Transform;

        Panel(s, "TopLine", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(2400, 3), new Vector4(1, 1, 1, 0.12f));
        var mark = Panel(s, "AdMark", TopLeft, new Vector2(36, -22), new Vector2(56, 32), HouseAdColors.Gold, 6);
        Caption(mark.Transform, "Ad", 22, HouseAdColors.Ink);

        var icon = Panel(s, "Icon", Left, new Vector2(140, -4), new Vector2(104, 104), new Vector4(0.16f, 0.26f, 0.55f, 1f), 24);
        _icon = icon.RectTransform;
        var blade = Panel(icon.Transform, "Blade", Centre, new Vector2(0, 6), new Vector2(16, 78), HouseAdColors.Steel, 8);
        SetRotation(blade.Transform, -35f);
        // Turned by the same angle as the blade and moved down and left, so it crosses the blade
        // near its lower end.
        var guard = Panel(icon.Transform, "Guard", Centre, new Vector2(-14, -20), new Vector2(44, 12), HouseAdColors.Gold, 6);
        SetRotation(guard.Transform, -35f);

        Label(s, "Name", Left, new Vector2(480, 24), new Vector2(520, 56), "Edgewise: Sword Slicer", 40, HouseAdColors.White,
            bold: true, alignment: TextAnchor.MiddleLeft);
        Label(s, "Copy", Left, new Vector2(480, -28), new Vector2(520, 44), "★★★★★  New swords every week", 30, HouseAdColors.Dim,
            alignment: TextAnchor.MiddleLeft);

        var open = Panel(s, "Open", Right, new Vector2(-130, 0), new Vector2(200, 88), HouseAdColors.Sky, 44);
        Caption(open.Transform, "OPEN", 40, HouseAdColors.White);
    }

    protected internal override void Update()
    {
        // Does nothing until Build has made the icon.
        if (_icon == null) return;
        _time += Time.UnscaledDeltaTime;
        // A swing of 5 percent, about every 2.1 s, on unscaled time.
        var pulse = 1f + 0.05f * MathF.Sin(_time * 3f);
        _icon.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }
}

/*
 * Collect records the parts and their own colours once; OnStateChanged then picks a tint and
 * restarts the fade, and Update moves each part towards its recorded colour multiplied by that
 * tint. Tints therefore do not build up from one state to the next. A state change may arrive
 * before Start, so both call Collect.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>
/// Gives a button's state tint (normal, highlighted, pressed, selected, disabled) to every image and
/// label of a picture made of several parts, fading with the button's colour block.
/// </summary>
public sealed class UIMultipleImageButton : Component
{
    readonly List<(Graphic Graphic, Vector4 Color)> _parts = [];
    readonly Action<SelectionState, bool> _onStateChanged;
    Selectable? _button;
    UIMultipleImageButtonSettings? _settings;
    Vector4 _target = Vector4.One;
    float _elapsed, _duration;
    bool _fading, _collected;

    public UIMultipleImageButton() => _onStateChanged = OnStateChanged;

    protected override void Awake()
    {
        _button = GetComponent<Selectable>();
        _settings = GetComponent<UIMultipleImageButtonSettings>();
        if (_button != null) _button.StateChanged += _onStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.StateChanged -= _onStateChanged;
    }

    protected override void Start() => Collect();

    protected override void Update()
    {
        if (!_fading) return;
        _elapsed += Scene.Clock.UnscaledDeltaTime;
        // A zero duration, as for an instant change, finishes in this one step and avoids dividing
        // by zero.
        var progress = _duration <= 0f ? 1f : MathF.Min(_elapsed / _duration, 1f);
        // The blend starts from the current colour, so a fade interrupted by a new state goes on
        // without a jump. It also closes in faster than linearly: at progress 0.25, 0.5, 0.75 and
        // 1 the remaining gap is 75%, 37.5%, about 9% and 0.
        foreach (var (graphic, color) in _parts)
            if (graphic) graphic.Color = Vector4.Lerp(graphic.Color, color * _target, progress);
        if (progress >= 1f) _fading = false;
    }

    void OnStateChanged(SelectionState state, bool instant)
    {
        if (_button == null) return;
        Collect();
        _target = _button.Colors.For(state);
        _duration = instant ? 0f : _button.Colors.FadeDuration;
        _elapsed = 0f;
        _fading = true;
    }

    void Collect()
    {
        // A second pass would add the parts again and record tinted colours as their own.
        if (_collected) return;
        _collected = true;
        var ignoreSelf = _settings?.m_ignoreButtonSelfImage ?? true;
        var fadeTexts = _settings?.m_fadeTexts ?? true;
        // With m_findChildren off the search starts at the parent, which takes in the button's
        // siblings too; without a parent it stays at the button.
        var root = (_settings?.m_findChildren ?? true) ? GameObject : Transform.Parent?.GameObject ?? GameObject;
        var self = _button?.TargetGraphic;
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.GetComponent<RectMask>() != null || (ignoreSelf && ReferenceEquals(image, self))) continue;
            _parts.Add((image, image.Color));
        }
        if (!fadeTexts) return;
        // Labels are recorded as fully opaque: one with alpha 0.4 fades to the tint's own alpha,
        // not to 0.4 of it.
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
            _parts.Add((text, text.Color with { W = 1f }));
    }
}

/*
 * Pointer handlers record flags, and RefreshState turns these and the interactability into
 * CurrentState, starting a tint fade and raising StateChanged when it differs. Update polls
 * RefreshState every frame, because Interactable and the canvas groups change without telling this
 * component, then advances the tint and the press scale. OnDisable puts tint and scale back to
 * neutral.
 */
using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>
/// The base of buttons and toggles: whether it can be used (<see cref="Interactable"/> and every
/// canvas group above it), its visual state from the pointer, the state tint of its graphic and a
/// press feedback that shrinks it to <see cref="PressedScale"/> while held. All fades run on unscaled time.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    const float PressScaleSeconds = 0.06f;

    RectTransform? _rectTransform;
    bool _pointerInside, _pointerDown;
    /// <summary>
    /// While false, the next RefreshState applies its state even if it equals CurrentState.
    /// </summary>
    bool _hasState;
    Vector4 _tintFrom = Vector4.One, _tintTo = Vector4.One;
    /// <summary>
    /// A duration of zero means that no fade is running.
    /// </summary>
    float _tintTimer, _tintDuration;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>Scale while pressed; 1 turns the feedback off.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public SelectionState CurrentState { get; private set; }

    /// <summary>Raised when the visual state changes; the flag tells whether the change is instant (no fade).</summary>
    public event Action<SelectionState, bool>? StateChanged;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsPointerDown => _pointerDown;

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        // Reading the property finds or adds the component now.
        _ = RectTransform;
    }

    protected internal override void OnEnable()
    {
        _hasState = false;
        RefreshState(instant: true);
    }

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        // Uses the field, since the property could add a component during disabling.
        if (_rectTransform != null) _rectTransform.FeedbackScale = 1f;
        if (TargetGraphic) TargetGraphic!.Tint = Vector4.One;
        _hasState = false;
    }

    protected internal override void Update()
    {
        var delta = Scene.Clock.UnscaledDeltaTime;
        RefreshState(instant: false);
        AdvanceTint(delta);
        AdvancePressScale(delta);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        // Cleared even when not interactable, so a control locked while held doesn't stay pressed.
        _pointerDown = false;
        RefreshState(instant: false);
    }

    /// <summary>
    /// Entering and leaving only set the flag; the next RefreshState shows the change.
    /// </summary>
    public void OnPointerEnter(PointerEventData data) => _pointerInside = true;

    public void OnPointerExit(PointerEventData data) => _pointerInside = false;

    SelectionState EvaluateState()
    {
        if (!IsInteractable()) return SelectionState.Disabled;
        if (_pointerDown && _pointerInside) return SelectionState.Pressed;
        // Held but dragged off looks normal, and turns pressed again if the pointer returns.
        if (_pointerDown) return SelectionState.Normal;
        return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    void RefreshState(bool instant)
    {
        var state = EvaluateState();
        if (_hasState && state == CurrentState) return;
        _hasState = true;
        CurrentState = state;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic)
        {
            // Starting from the tint shown now keeps an interrupted fade from jumping.
            _tintFrom = TargetGraphic!.Tint;
            _tintTo = Colors.For(state);
            _tintDuration = instant ? 0f : Colors.FadeDuration;
            _tintTimer = 0f;
            // AdvanceTint skips zero durations, so an instant change must be written here.
            if (_tintDuration <= 0f) TargetGraphic.Tint = _tintTo;
        }
        StateChanged?.Invoke(state, instant);
    }

    void AdvanceTint(float delta)
    {
        if (_tintDuration <= 0f || !TargetGraphic) return;
        _tintTimer += delta;
        var t = Math.Clamp(_tintTimer / _tintDuration, 0f, 1f);
        TargetGraphic!.Tint = Vector4.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1f) _tintDuration = 0f;
    }

    void AdvancePressScale(float delta)
    {
        var target = CurrentState == SelectionState.Pressed ? PressedScale : 1f;
        var current = RectTransform.FeedbackScale;
        if (current == target) return;
        // The full shrink takes PressScaleSeconds at any PressedScale: 0.94 gives a speed of 1 per
        // second, so 0.06 takes 0.06 s. With PressedScale at 1 the speed is zero, and the scale
        // jumps to its target instead of never arriving.
        var speed = MathF.Abs(1f - PressedScale) / PressScaleSeconds;
        RectTransform.FeedbackScale = speed <= 0f ? target : MathUtil.MoveTowards(current, target, speed * delta);
    }
}

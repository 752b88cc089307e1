/*
 * A click sets IsOn, whose setter updates the checkmark through SetIsOnWithoutNotify and then
 * raises OnValueChanged.
 */
namespace Edgewise.Engine.Ui;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Checkmark"/> is drawn only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            // Runs before the event, so listeners that read IsOn get the new value.
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Checkmark) Checkmark!.Enabled = value;
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Matches a checkmark assigned after the state was set.
        if (Checkmark) Checkmark!.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}

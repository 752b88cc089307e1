/*
 * Subscribes to the click of the button on its own object and, for each click, queues m_eventName
 * without parameters through the current AppEventsManager; with no manager registered, the click
 * is dropped.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Analytics;

/// <summary>Reports a named event every time the button on the same object is clicked.</summary>
public sealed class ButtonClickTracker : Component
{
    public string m_eventName = AppEventNames.ClickUnknown;

    /// <summary>
    /// Held in a field so that OnDestroy removes the same delegate Start added.
    /// </summary>
    readonly Action _onClick;
    Button? _button;

    public ButtonClickTracker() => _onClick = OnClick;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Warning($"ButtonClickTracker on '{GameObject.Name}' has no button to track");
            return;
        }
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(_onClick);

    void OnClick() => AppEventsManager.Instance?.LogAppEvent(m_eventName);
}

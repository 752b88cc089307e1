/*
 * Fades a decline label in after a delay and records when the fade has finished. Show and Hide
 * drive only the label and the flag; whether the button takes clicks is up to the owner, through
 * SetInteractable.
 */
using Edgewise.Engine;
using Edgewise.Engine.Tweening;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Ads;

/// <summary>The decline button beside a rewarded offer: it fades in after a delay, so the offer is seen first.</summary>
public sealed class NoThanksButton : Component
{
    const float FadeSeconds = 0.3f;

    public Button? button;
    public Text? label;
    public bool shouldUsePrefabTime;
    public float delayTime;

    bool _isShowed;
    Tween? _labelTween;

    public bool IsShowed => _isShowed;

    public void Show(float delay)
    {
        // The component's own delayTime replaces the caller's delay when the flag is set.
        if (shouldUsePrefabTime) delay = delayTime;
        _labelTween?.Kill();
        _isShowed = false;
        if (label == null) return;
        label.Alpha = 0f;
        // IsShowed turns true only once the fade ends: a delay of 2 s gives 2.3 s after Show.
        _labelTween = label.FadeTo(1f, FadeSeconds).SetDelay(delay).OnComplete(() => _isShowed = true);
    }

    public void Hide()
    {
        _labelTween?.Kill();
        if (label != null) label.Alpha = 0f;
        _isShowed = false;
    }

    public void SetInteractable(bool interactable)
    {
        if (button != null) button.Interactable = interactable;
    }

    public void AddListener(Action action) => button?.OnClick.AddListener(action);
    public void RemoveListener(Action action) => button?.OnClick.RemoveListener(action);

    protected override void OnDestroy() => _labelTween?.Kill();
}

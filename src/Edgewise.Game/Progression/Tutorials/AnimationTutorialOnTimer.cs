using Edgewise.Engine;
using Edgewise.Engine.Tweening;

namespace Edgewise.Game.Progression;

/// <summary>
/// One hint finger: shown for a while (or until told), then hidden. Only the latest show's time
/// counts: a new show or a forced hide cancels the hide still pending from before.
/// </summary>
public sealed class AnimationTutorialOnTimer : Component
{
    Tween? _pendingHide;

    /// <summary>Raised when the hint hides itself at the end of its time (not on a forced hide).</summary>
    public event Action OnHide = static () => { };

    public bool IsVisible { get; private set; }

    public void ShowTutorialWithTimer(float duration)
    {
        Show();
        _pendingHide = Scene.Tweens().DelayedCall(duration, HideTutorial).SetUnscaled();
    }

    public void ShowTutorialWithoutTimer() => Show();

    public void ForceHideTutorial()
    {
        CancelPendingHide();
        GameObject.SetActive(false);
        IsVisible = false;
    }

    public void HideTutorial()
    {
        _pendingHide = null;
        OnHide();
        ForceHideTutorial();
    }

    protected override void OnDestroy() => CancelPendingHide();

    void Show()
    {
        CancelPendingHide();
        GameObject.SetActive(true);
        IsVisible = true;
    }

    void CancelPendingHide()
    {
        _pendingHide?.Kill();
        _pendingHide = null;
    }
}

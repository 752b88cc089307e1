using Edgewise.Engine.Ui;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// A level-end window that offers a rewarded ad beside a way out. The back key takes the way out
/// unless an ad is running, the buttons rest while one is, and the window closes once per showing
/// whichever path closes it.
/// </summary>
public abstract class AdOfferWindow : UIWindow, IBackKeyHandler
{
    bool _adRunning;
    bool _closed;

    protected override void OnEnable()
    {
        base.OnEnable();
        _closed = false;
        _adRunning = false;
        SetButtonsInteractable(true);
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SetButtonsInteractable(false);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
    }

    protected override void OnDestroy() => UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);

    public bool OnBackKey()
    {
        if (!_adRunning) TakeWayOut();
        return true;
    }

    /// <summary>What the back key does: leave without the ad's reward.</summary>
    protected abstract void TakeWayOut();

    protected abstract void SetButtonsInteractable(bool interactable);

    /// <summary>True for the first close of this showing; every later path finds it closed already.</summary>
    protected bool TryClose()
    {
        if (_closed) return false;
        _closed = true;
        return true;
    }

    protected void OnAdStarted()
    {
        _adRunning = true;
        SetButtonsInteractable(false);
    }

    /// <summary>The ad is over; one not watched to its end gives the buttons back. Returns whether it was watched.</summary>
    protected bool OnAdEnded(bool watched)
    {
        _adRunning = false;
        if (!watched) SetButtonsInteractable(true);
        return watched;
    }
}

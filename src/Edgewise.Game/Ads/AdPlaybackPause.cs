using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Ads;

/// <summary>
/// Freezes the game while a full-screen ad is on screen: one pause from the ad's display to its
/// close, so an ad that never displayed leaves the time scale alone. The sound manager hears the
/// same ad events and goes quiet by itself.
/// </summary>
public sealed class AdPlaybackPause : IEventListener
{
    bool _paused;
    bool _listening;

    public bool IsPausing => _paused;

    public void Start()
    {
        if (_listening) return;
        EventManager.AddListener(this, UnrewardedAdShownEvent.ID);
        EventManager.AddListener(this, RewardedAdShownEvent.ID);
        EventManager.AddListener(this, AdClosedEvent.ID);
        _listening = true;
    }

    public void Stop()
    {
        if (!_listening) return;
        EventManager.RemoveListener(this, UnrewardedAdShownEvent.ID);
        EventManager.RemoveListener(this, RewardedAdShownEvent.ID);
        EventManager.RemoveListener(this, AdClosedEvent.ID);
        _listening = false;
        Release();
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.id)
        {
            case UnrewardedAdShownEvent.ID or RewardedAdShownEvent.ID when !_paused:
                _paused = true;
                TimeScaleManager.Pause();
                break;
            case AdClosedEvent.ID:
                Release();
                break;
        }
    }

    void Release()
    {
        if (!_paused) return;
        _paused = false;
        TimeScaleManager.Unpause();
    }
}

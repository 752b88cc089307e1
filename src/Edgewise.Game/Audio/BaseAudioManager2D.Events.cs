using Edgewise.Game.Core;

namespace Edgewise.Game.Audio;

// The sound manager's answers to windows, message boxes, skins, full-screen ads and focus.
public partial class BaseAudioManager2D
{
    static readonly uint[] HandledEvents =
    [
        MessageBoxEvent.ID, UIWindowStateEvent.ID, SkinUnlockedEvent.ID, SkinEquippedEvent.ID,
        RewardedAdShownEvent.ID, UnrewardedAdShownEvent.ID, AdClosedEvent.ID,
    ];

    public virtual void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.id)
        {
            case RewardedAdShownEvent.ID:
            case UnrewardedAdShownEvent.ID:
                _pausedForAd = true;
                UpdateMusicPause();
                break;
            case AdClosedEvent.ID:
                _pausedForAd = false;
                UpdateMusicPause();
                break;
            case MessageBoxEvent.ID when baseEvent is MessageBoxEvent { isOpening: true } box:
                PlaySound(box.isError ? BaseSoundNames.open_messagebox_error : BaseSoundNames.open_messagebox_info);
                break;
            case UIWindowStateEvent.ID when baseEvent is UIWindowStateEvent { soundsEnabled: true } window:
                PlaySound(window.isOpening ? BaseSoundNames.open_window : BaseSoundNames.close_window_or_messagebox);
                break;
            case SkinUnlockedEvent.ID:
                PlaySound(BaseSoundNames.skin_unlock);
                break;
            case SkinEquippedEvent.ID:
                PlaySound(BaseSoundNames.skin_equip);
                break;
        }
    }

    /// <summary>Losing focus pauses the music; it resumes with the focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
        _pausedForFocus = !hasFocus;
        UpdateMusicPause();
    }

    // The music plays on only when neither an ad nor a lost focus holds it: focus coming back
    // while an ad still shows leaves it paused.
    void UpdateMusicPause()
    {
        if (m_musicAudioSource == null) return;
        if (_pausedForAd || _pausedForFocus) m_musicAudioSource.Pause();
        else m_musicAudioSource.UnPause();
    }
}

using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

// What the HUD hears from the level's pickups: a key shows the key counter for a while; a dropped
// coin reaching the player sounds and pulses, whatever the vibration setting.
public sealed partial class GameWindow
{
    const string DropCollectedSound = "drop_collect";

    readonly Action _onKeyCollected;
    readonly Action _onDropCollected;
    GameSignals? _signals;

    protected override void Start()
    {
        _signals = Services.Signals;
        _signals.KeyCollected += _onKeyCollected;
        _signals.DropCollected += _onDropCollected;
    }

    protected override void OnDestroy()
    {
        if (_signals != null)
        {
            _signals.KeyCollected -= _onKeyCollected;
            _signals.DropCollected -= _onDropCollected;
        }
        base.OnDestroy();
    }

    void OnKeyCollected()
    {
        keyDisplay?.GameObject.SetActive(true);
        _keyDisplayTimer.Start(_config.disableKeyDisplayDuration);
    }

    void OnDropCollected()
    {
        Services.Get<AudioManager>()?.PlaySound(DropCollectedSound);
        Scene.Platform.Haptics.Pulse(Services.Config.m_vibrationDropCollected);
    }
}

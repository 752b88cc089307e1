using Edgewise.Game.Audio;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.UI;

// A dropped coin reaching the player: its sound and a pulse, whatever the vibration setting.
public sealed partial class GameWindow
{
    const string DropCollectedSound = "drop_collect";

    protected override void Start() => DroppedObject.OnDropCollected += OnDropCollected;

    protected override void OnDestroy()
    {
        DroppedObject.OnDropCollected -= OnDropCollected;
        base.OnDestroy();
    }

    void OnDropCollected()
    {
        AudioManager.Instance?.PlaySound(DropCollectedSound);
        Scene.Platform.Haptics.Pulse(GameManager.Data.m_vibrationDropCollected);
    }
}

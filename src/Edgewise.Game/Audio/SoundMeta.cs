namespace Edgewise.Game.Audio;

/// <summary>When a sound played with a cooldown last played, and the cooldown it was played with.</summary>
public sealed class SoundMeta
{
    /// <summary>Unscaled seconds.</summary>
    public float lastTimePlayed;
    public float cooldown;
}

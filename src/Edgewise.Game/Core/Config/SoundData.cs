namespace Edgewise.Game.Core;

/// <summary>A sound the game plays by id.</summary>
public sealed class SoundData
{
    public string m_ID = "";
    /// <summary>Audio clip key.</summary>
    public string m_clip = "";
    public float m_volume = 1f;
}

namespace Edgewise.Game.Core;

/// <summary>The player's switches, kept in the save file.</summary>
public sealed class Settings
{
    public bool sfxOn = true;
    public bool musicOn = true;
    public bool vibration = true;
    /// <summary>Kept in the file; nothing in the game reads it.</summary>
    public int graphicsQuality;
}

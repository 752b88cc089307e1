namespace Edgewise.Game.Audio;

/// <summary>Sound ids of the game itself that more than one place names.</summary>
public static class GameSoundNames
{
    public const string Music = "bgm_default";
    public const string Won = "won";
    public const string Lost = "lost";
    public const string SwordSwing = "sword_swing";
}

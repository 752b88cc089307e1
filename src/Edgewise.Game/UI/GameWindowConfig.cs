namespace Edgewise.Game.UI;

/// <summary>The in-game HUD's switches.</summary>
public sealed class GameWindowConfig
{
    /// <summary>Seconds the key counter stays visible after a key is picked up.</summary>
    public float disableKeyDisplayDuration;
    public int levelShowCoinDisplay;
}

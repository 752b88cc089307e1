namespace Edgewise.Game.UI;

/// <summary>The lobby's tutorial cycle durations and the level gates of its buttons.</summary>
public sealed class LobbyWindowConfig
{
    public float startGameTutorialCycleDuration;
    public float drawWeaponButtonTutorialCycleDuration;
    public int levelShowCoinDisplay;
    public int levelShowSettingsButton;
    public int levelShowShopButton;
}

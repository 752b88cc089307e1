namespace Edgewise.Game.UI;

/// <summary>The screen manager's layers, bottom to top: a higher layer draws over a lower one.</summary>
public static class UILayers
{
    /// <summary>Full screens: the lobby, the HUD, the level-end screens, the chest room.</summary>
    public const int Screen = 0;
    public const int ComboPopup = 1;
    public const int WeaponSelection = 2;
    /// <summary>Pop-up windows over a screen: settings, shop.</summary>
    public const int Popup = 3;
    public const int FloatingRV = 4;
    public const int RewardReceived = 5;
    public const int MessageBox = 6;
    public const int Debug = 9;
}

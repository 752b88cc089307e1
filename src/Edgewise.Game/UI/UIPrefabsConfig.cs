/*
 * Holds plain settable strings with no checks of their own, one template key per window; each
 * starts as an empty string rather than null, so code that reads a key left unset still gets a
 * string it can measure.
 */
namespace Edgewise.Game.UI;

/// <summary>The template keys of the screen manager's windows.</summary>
public sealed class UIPrefabsConfig
{
    public string LobbyWindow { get; set; } = "";
    public string GameWindow { get; set; } = "";
    public string MessageBoxWindow { get; set; } = "";
    public string SettingsWindow { get; set; } = "";
    public string WeaponSelectionWindow { get; set; } = "";
    public string BonusWinWindow { get; set; } = "";
    public string LoseWindow { get; set; } = "";
    public string ChestRoomWindow { get; set; } = "";
    public string WinWindow { get; set; } = "";
    public string FloatingRVWindow { get; set; } = "";
    public string RewardReceivedWindow { get; set; } = "";
    public string KeepSkinWindow { get; set; } = "";
    public string DrawSwordWindow { get; set; } = "";
    public string ShopWindow { get; set; } = "";
}

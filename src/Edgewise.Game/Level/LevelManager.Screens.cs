using Edgewise.Game.UI;

namespace Edgewise.Game.Level;

// What the level asks of the screen manager.
public sealed partial class LevelManager
{
    /// <summary>Layer of the combo popups.</summary>
    const int ComboPopupLayer = 1;

    static void StartGameplayScreens()
    {
        if (UIManager.Instance is not { } screens) return;
        screens.CloseLobbyWindow();
        screens.OpenGameWindow();
    }

    static void StartFloatingRVTimer(float time) => UIManager.Instance?.StartFloatingRVTimer(time);

    static void ShowComboPopup(string templateKey) =>
        UIManager.Instance?.AddUIElement(templateKey, UILifeTime.Permanent, false, ComboPopupLayer);
}

using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Level;

/// <summary>What a level asks of the scene's screen manager; nothing happens while the scene has none.</summary>
public sealed class LevelScreens(GameServices services)
{
    /// <summary>The lobby gives way to the HUD.</summary>
    public void StartGameplay()
    {
        if (services.UI is not { } screens) return;
        screens.CloseLobbyWindow();
        screens.OpenGameWindow();
    }

    public void StartFloatingRVTimer(float time) => services.UI?.StartFloatingRVTimer(time);

    public void ShowComboPopup(string templateKey) =>
        services.UI?.AddUIElement(templateKey, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.ComboPopup);
}

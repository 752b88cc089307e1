/*
 * Activates the drawing window through the UI manager as a single popup and logs the configured
 * app event for it.
 */
using Edgewise.Game.Analytics;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Drawing;

/// <summary>Opens the drawing screen the way the lobby's draw-weapon button does.</summary>
public static class DrawSwordScreen
{
    public const string WindowName = "DrawSwordWindow";

    public static DrawSwordWindow? Open(GameServices services)
    {
        if (services.UI is not { } manager) return null;
        var config = services.Config;
        // The cast gives null when the activated element is not a DrawSwordWindow, so callers must
        // handle null even with a UI manager present.
        var window = manager.ActivateUniqueUIElement(config.UIPrefabsConfig.DrawSwordWindow, UILifeTime.Permanent,
            bSetOtherElementsNonInteractable: false, layer: UILayers.Popup, windowName: WindowName) as DrawSwordWindow;
        services.Get<AppEventsManager>()?.LogAppEvent(config.DrawSwordConfig.OpenDrawEventName);
        return window;
    }
}

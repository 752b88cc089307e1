/*
 * Checks on every update until the level waits to start and the lobby window is showing, then
 * tries once to open the drawing screen.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Drawing;
using Edgewise.Game.Level;

namespace Edgewise.Game.DevTools;

/// <summary>The --open-draw flag: opens the drawing screen over the first lobby, then goes away.</summary>
public sealed class OpenDrawOnStart : Component
{
    const string LobbyWindowName = "LobbyWindow";

    protected override void Update()
    {
        var services = GameServices.Of(Scene);
        if (services.Level is not { m_state: LevelState.WaitingToStart }) return;
        if (services.UI?.GetUIElement(LobbyWindowName) is not { IsActiveAndEnabled: true, IsClosing: false }) return;
        if (DrawSwordScreen.Open(services) == null) Log.Error("--open-draw: the drawing screen could not be opened");
        // Runs after a failed open too, so the error is logged once and not on each later frame.
        Scene.Destroy(this);
    }
}

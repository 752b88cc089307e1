/*
 * Waits, update by update, until the lobby window is active in the hierarchy, then loads the story
 * data by key and hands it to a newly added story window.
 */
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;

namespace Edgewise.Game.DevTools;

/// <summary>
/// Tells the story the command line named (<c>--story stories/intro</c>) over the first lobby, once.
/// </summary>
public sealed class StoryCommandLine : GameComponent
{
    public const string StoryWindowKey = "ui/story";

    public string m_storyKey = "";

    protected override void Update()
    {
        var services = Services;
        if (services.UI is not { } ui || ui.GetUIElement(LobbyWindow.LobbyWindowName) is not { } lobby || !lobby.GameObject.ActiveInHierarchy) return;
        // Switched off before the load, so a key that fails is reported once and not retried every
        // frame.
        Enabled = false;
        var story = Scene.Assets.LoadData<StoryData>(m_storyKey, out var error);
        // Loaded before the window is added, so a failed load leaves no empty popup over the
        // lobby.
        if (story == null)
        {
            Log.Error($"story '{m_storyKey}' could not be loaded: {error}");
            return;
        }
        if (ui.AddUIElement(StoryWindowKey, UILifeTime.Permanent, bSetOtherElementsNonInteractable: true, layer: UILayers.Popup) is UIStory window)
            window.Create(story);
    }
}

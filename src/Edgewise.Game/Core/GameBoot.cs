/*
 * Turns the main scene template into the game root and hangs the command line's extras on it.
 * Start stores the options on the scene's services and registers the resolvers first, then loads
 * and instantiates the template. The option-driven steps come last because nearly all of them add
 * a component to the finished root.
 */
using Edgewise.Engine;
using Edgewise.Engine.Input;
using Edgewise.Engine.Physics;
using Edgewise.Game.DevTools;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Core;

/// <summary>What the command line asks of the game at start.</summary>
public sealed record GameBootOptions(string? LevelKeyOverride = null, int AutoplayLevels = 0, ScriptedInput? AutoplayInput = null,
    IReadOnlyList<string>? Skins = null, bool SoakReport = false, bool OpenDraw = false, string? DrawIconPath = null, string? StoryKey = null,
    string? EndScreen = null);

/// <summary>Builds the first scene: the game root with its managers, from content/scenes/main.json.</summary>
public static class GameBoot
{
    public const string MainSceneKey = "scenes/main";

    public static GameObject? Start(Scene scene, GameBootOptions options)
    {
        GameServices.Of(scene).Boot = options;
        GameContent.RegisterResolvers(scene);
        scene.Physics().WarmUp();
        var template = scene.Assets.LoadTemplate(MainSceneKey);
        // Without a template there is no root, so the caller gets null and no option below takes
        // effect.
        if (template == null) return null;
        var root = scene.Instantiate(template);
        root.Name = template.Name;
        if (options.Skins is { Count: > 0 } skins) SkinCommandLine.UnlockAndEquip(scene, skins);
        if (options.OpenDraw) root.AddComponent<OpenDrawOnStart>();
        if (options.DrawIconPath is { Length: > 0 } iconPath) root.AddComponent<DrawIconExport>().m_path = iconPath;
        if (options.StoryKey is { Length: > 0 } story) root.AddComponent<StoryCommandLine>().m_storyKey = story;
        // Both parts are needed: 3 levels with no input, or an input with 0 levels, adds no bot.
        if (options is { AutoplayLevels: > 0, AutoplayInput: { } input })
        {
            var bot = root.AddComponent<AutoplayBot>();
            bot.m_levelsToPlay = options.AutoplayLevels;
            bot.m_input = input;
        }
        if (options.SoakReport) root.AddComponent<SoakReporter>();
        if (options.EndScreen != null) root.AddComponent<EndScreenRehearsal>().m_screen = options.EndScreen;
        return root;
    }
}

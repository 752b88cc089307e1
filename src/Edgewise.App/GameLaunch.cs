using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Services.Ads;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Engine.Storage;
using Edgewise.Game.Core;
using Edgewise.Game.DevTools;

namespace Edgewise.App;

/// <summary>Wires the platform stand-ins and boots the game into a fresh scene.</summary>
static class GameLaunch
{
    /// <summary>The folder the save, preferences and the analytics event log live in.</summary>
    public static string DataFolderOf(AppOptions options) => options.DataDir ?? DataFolder.Default(ApplicationState.DefaultProductName);

    /// <summary>The event log the analytics stand-ins write to (analytics.jsonl in the data folder), one run id per process.</summary>
    public static JsonLinesEventLog CreateEventLog(AppOptions options) => new(DataFolderOf(options), Guid.NewGuid().ToString("N"));

    public static PlatformServices CreatePlatform(AppOptions options, IInput input, IAudio audio, Func<double> realTime, IEventLog events)
    {
        var callbacks = new MainThreadCallbacks();
        var adSettings = AdNetworkSettings.Load(options.AdSettingsPath ?? Path.Combine(AssetStore.DefaultContentRoot, AdNetworkSettings.DefaultFileName));
        return new PlatformServices
        {
            Input = input,
            Audio = audio,
            Haptics = new DesktopHaptics(),
            RemoteConfig = new LocalRemoteConfigService(options.RemoteConfigPath, realTime),
            OnlineServices = new LocalOnlineServices(realTime),
            AdSettings = adSettings,
            Ads = new LocalAdNetwork(adSettings),
            Urls = new DesktopUrlOpener(),
            InternetCheckAddress = options.InternetCheckAddress,
            DataFolder = DataFolderOf(options),
            Callbacks = callbacks,
            Analytics = LocalAnalyticsServices.Create(events, callbacks, realTime, () => DateTime.UtcNow),
        };
    }

    /// <summary>Boots the game; <paramref name="scripted"/> is the input the autoplay bot drives.</summary>
    public static void Boot(Scene scene, AppOptions options, ScriptedInput? scripted)
    {
        scene.Application.IsDevelopmentBuild = options.Development;
        if (options.CutView != null)
        {
            if (!CutShowcase.Start(scene, options.CutView)) scene.Application.Quit();
            return;
        }
        GameBoot.Start(scene, new GameBootOptions(options.LevelKey, options.AutoplayLevels ?? 0, scripted, options.Skins, options.SoakReport,
            options.OpenDraw, options.DrawIconPath, options.StoryKey, options.EndScreen));
    }
}

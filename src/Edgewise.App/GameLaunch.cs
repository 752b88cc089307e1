using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;
using Edgewise.Engine.Storage;
using Edgewise.Game.Core;

namespace Edgewise.App;

/// <summary>Wires the platform stand-ins and boots the game into a fresh scene.</summary>
static class GameLaunch
{
    public static PlatformServices CreatePlatform(AppOptions options, IInput input, IAudio audio, Func<double> realTime) => new()
    {
        Input = input,
        Audio = audio,
        Haptics = new RecordingHaptics(),
        RemoteConfig = new LocalRemoteConfigService(options.RemoteConfigPath, realTime),
        OnlineServices = new LocalOnlineServices(realTime),
        DataFolder = DataFolderOf(options),
    };

    public static string DataFolderOf(AppOptions options) => options.DataDir ?? DataFolder.Default(ApplicationState.DefaultProductName);

    /// <summary>Boots the game; <paramref name="scripted"/> is the input the autoplay bot drives.</summary>
    public static void Boot(Scene scene, AppOptions options, ScriptedInput? scripted)
    {
        scene.Application.IsDevelopmentBuild = options.Development;
        GameBoot.Start(scene, new GameBootOptions(options.LevelKey, options.AutoplayLevels ?? 0, scripted));
    }
}

using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Input;
using Edgewise.Engine.Services;
using Edgewise.Engine.Storage;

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
        DataFolder = options.DataDir ?? DataFolder.Default(ApplicationState.DefaultProductName),
    };

    public static void Boot(Scene scene, AppOptions options)
    {
        scene.Application.IsDevelopmentBuild = options.Development;
        Edgewise.Game.Core.GameBoot.Start(scene, new Edgewise.Game.Core.GameBootOptions(options.LevelKey));
    }
}

using Edgewise.Engine;
using Edgewise.Engine.Audio;
using Edgewise.Engine.Services;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.Core.Save;

namespace Edgewise.Game.Tests.Progression;

/// <summary>
/// The game root with its game manager woken on a given config (so the skin system and the save
/// see its catalogue), in a fresh scene and data folder. Frames are 1/60 s unless told.
/// </summary>
sealed class ProgressionFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly SimulatedTimeSource _time = new();
    readonly TempSaveFolder _folder = new();

    public ProgressionFixture(GameConfig config)
    {
        Scene = new Scene(_time, platform: PlatformServices.Headless(_folder.Path)) { RethrowExceptions = true };
        Root = Scene.CreateObject("Game");
        Root.SetActive(false);
        Game = Root.AddComponent<GameManager>();
        Game.gameConfig = config;
        Root.SetActive(true);
    }

    public Scene Scene { get; }
    public GameObject Root { get; }
    public GameManager Game { get; }
    public SaveDataManager Save => GameManager.SaveDataManager!;
    public SkinSystem Skins => SkinSystem.Instance!;
    public RecordingHaptics Haptics => (RecordingHaptics)Scene.Platform.Haptics;
    public RecordingAudio Audio => (RecordingAudio)Scene.Platform.Audio;

    public void Tick(float seconds = Frame)
    {
        _time.Advance(seconds);
        Scene.Tick(seconds);
    }

    public void Tick(int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++) Tick(seconds);
    }

    public void Dispose()
    {
        foreach (var root in Scene.Roots) root.Destroy();
        Scene.FlushDestroyed();
        _folder.Dispose();
    }
}

using System.Security.Cryptography;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Input;

namespace Edgewise.App.Replays;

/// <summary>
/// Records a run as it plays (<c>--record FILE</c>): the header at boot, then one record per frame
/// with what the input device gave and the frame's time. The file is finished and sealed with its
/// hash when the run ends; a frame's record allocates nothing.
/// </summary>
sealed class ReplayWriter : IDisposable
{
    readonly string _path;
    readonly FileStream _file;
    readonly BinaryWriter _writer;
    readonly IInput _device;
    readonly IRealTimeSource _realTime;
    int _frames;

    ReplayWriter(string path, ReplayHeader header, IInput device, IRealTimeSource realTime)
    {
        _path = path;
        _device = device;
        _realTime = realTime;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None, bufferSize: 1 << 16);
        _writer = new BinaryWriter(_file);
        WriteHeader(header);
    }

    /// <summary>
    /// Starts recording when the options ask for it: call before the game boots, with the device
    /// input the game reads (under any scripted overlay) and the clock it reads, latched per frame.
    /// A file that cannot be written is logged and the game runs unrecorded.
    /// </summary>
    public static ReplayWriter? Start(AppOptions options, bool fromWindow, Scene scene, IInput device, IRealTimeSource realTime)
    {
        if (options.RecordPath is not { } path) return null;
        var header = new ReplayHeader(GameVersion.Current(AssetStore.DefaultContentRoot), fromWindow, options.Seed, options.LevelKey,
            options.AutoplayLevels ?? 0, options.SwipeAtFrame ?? 0, options.RemoteConfigPath, options.Development,
            options.Skins, options.InternetCheckAddress, scene.Screen.Width, scene.Screen.Height, scene.Application.HasFocus, realTime.SecondsSinceStart,
            DataSnapshot.Take(GameLaunch.DataFolderOf(options)));
        try
        {
            return new ReplayWriter(path, header, device, realTime);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"record: cannot write '{path}': {e.Message}; the run is not recorded");
            return null;
        }
    }

    void WriteHeader(ReplayHeader header)
    {
        _writer.Write(ReplayFormat.Magic);
        _writer.Write(ReplayFormat.Version);
        _writer.Write(header.GameVersion);
        _writer.Write(header.FromWindow);
        _writer.Write(header.Seed);
        _writer.Write(header.LevelKey ?? "");
        _writer.Write(header.AutoplayLevels);
        _writer.Write(header.SwipeAtFrame);
        _writer.Write(header.RemoteConfigPath ?? "");
        _writer.Write(header.Development);
        _writer.Write(header.Skins.Count);
        foreach (var skin in header.Skins) _writer.Write(skin);
        _writer.Write(header.InternetCheckAddress ?? "");
        _writer.Write(header.ScreenWidth);
        _writer.Write(header.ScreenHeight);
        _writer.Write(header.Focused);
        _writer.Write(header.RealTimeAtBoot);
        _writer.Write(header.DataFiles.Count);
        foreach (var file in header.DataFiles)
        {
            _writer.Write(file.Name);
            _writer.Write(file.Contents.Length);
            _writer.Write(file.Contents);
        }
    }

    /// <summary>Records one frame, after the device was read and before the scene runs it.</summary>
    public void Frame(float deltaTime, Scene scene)
    {
        var device = _device;
        _writer.Write(ReplayFormat.FrameRecord);
        _writer.Write(deltaTime);
        _writer.Write(_realTime.SecondsSinceStart);
        _writer.Write(scene.Screen.Width);
        _writer.Write(scene.Screen.Height);
        var flags = (scene.Application.HasFocus ? ReplayFormat.FocusedFlag : 0) | (device.PointerHeld ? ReplayFormat.HeldFlag : 0) |
                    (device.PointerPressedThisFrame ? ReplayFormat.PressedFlag : 0) | (device.PointerReleasedThisFrame ? ReplayFormat.ReleasedFlag : 0);
        _writer.Write((byte)flags);
        ReplayFormat.Write(_writer, device.PointerPosition);
        var path = device.PointerPath;
        var points = Math.Min(path.Length, ReplayFormat.MaxPathPoints);
        _writer.Write((byte)points);
        for (var i = path.Length - points; i < path.Length; i++) ReplayFormat.Write(_writer, path[i]);
        _writer.Write((byte)ReplayFormat.KeyBits(device));
        _frames++;
    }

    public void Dispose()
    {
        _writer.Write(ReplayFormat.EndRecord);
        _writer.Write(_frames);
        _writer.Flush();
        _file.Position = 0;
        var hash = SHA256.HashData(_file);
        _file.Position = _file.Length;
        _file.Write(hash);
        _writer.Dispose();
        Log.Info($"record: {_frames} frames written to {_path}");
    }
}

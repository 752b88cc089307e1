using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Window;

/// <summary>
/// The desktop window: portrait, resizable, capped at a frame rate, Escape kept for the back key. Opening it without
/// a display would crash inside raylib, so <see cref="HasDisplay"/> is checked first.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string NoDisplayMessage = "no display: use --headless or run under xvfb-run";

    /// <param name="targetFrameRate">The frame-rate cap; 0 lifts it (and asks for no vertical sync) to measure the headroom.</param>
    public RaylibWindow(int width, int height, string title, int targetFrameRate)
    {
        // raylib's own lines (its audio device, GL details) are not the player's; the game logs what matters.
        SetTraceLogLevel(TraceLogLevel.Error);
        // No multisampling: under software GL it halves the frame rate.
        SetConfigFlags(targetFrameRate > 0 ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        InitWindow(width, height, title);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(targetFrameRate);
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public bool CloseRequested => WindowShouldClose();
    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();
    public bool Focused => IsWindowFocused();
    public float FrameTime => GetFrameTime();

    public void SetTargetFrameRate(int fps) => SetTargetFPS(fps);

    /// <summary>Draws one frame: clears, runs the layers in order, and optionally saves it as a PNG.</summary>
    public void DrawFrame(Scene scene, IReadOnlyList<IDrawLayer> layers, string? screenshotPath)
    {
        BeginDrawing();
        ClearBackground(new Color(24, 28, 40, 255));
        for (var i = 0; i < layers.Count; i++) layers[i].Draw(scene);
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        EndDrawing();
    }

    /// <summary>Saves what is drawn so far; raylib's own screenshot call drops the folder from the path.</summary>
    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        if (!ExportImage(image, path)) Log.Error($"could not write screenshot '{path}'");
        UnloadImage(image);
    }

    public Vector2 Size => new(Width, Height);

    public void Dispose() => CloseWindow();
}

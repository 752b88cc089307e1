using System.Diagnostics;
using Edgewise.EndToEnd.Tests.Window;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// The lobby driven with the real mouse and keyboard (xdotool under Xvfb): the back key opens the
/// quit box, the box blocks the lobby below it, and its buttons reach their handlers.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class LobbyWindowTests
{
    // Pixels of the 540 × 960 window.
    static readonly (int X, int Y) PlayButton = (270, 806);
    static readonly (int X, int Y) PlayButtonSample = (150, 806);
    static readonly (int X, int Y) EmptySky = (270, 300);
    static readonly (int X, int Y) YesButton = (120, 572);
    static readonly (int X, int Y) NoButton = (300, 572);

    [Fact]
    public void The_quit_box_blocks_the_lobby_and_its_buttons_answer()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window (apt-get install xdotool)");
        using var game = new LiveGame("--data-dir", GameProcess.NewDataDir());
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
        WaitFor(game, () => IsBrightYellow(window, PlayButtonSample), "the lobby's play button");

        // A tap on empty sky gives the window the keyboard; it is no swipe, so the level does not start.
        Xdotool.Tap(window, EmptySky.X, EmptySky.Y);
        Xdotool.PressKey(window, "Escape");
        WaitFor(game, () => IsBrightYellow(window, YesButton), "the quit box's yes button");

        Xdotool.Tap(window, PlayButton.X, PlayButton.Y);
        Thread.Sleep(1000);
        Assert.True(IsBrightYellow(window, YesButton), "the quit box stays open over the lobby");
        Assert.False(IsBrightYellow(window, PlayButtonSample), "the lobby below the box stays dimmed");

        Xdotool.Tap(window, NoButton.X, NoButton.Y);
        WaitFor(game, () => IsBrightYellow(window, PlayButtonSample) && !IsBrightYellow(window, YesButton),
            "the lobby again, untouched by the tap the box took");

        Xdotool.PressKey(window, "Escape");
        WaitFor(game, () => IsBrightYellow(window, YesButton), "the quit box again");
        Xdotool.Tap(window, YesButton.X, YesButton.Y);
        var clock = Stopwatch.StartNew();
        while (!game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(100);
        Assert.True(game.HasExited, "answering yes quits the game:\n" + game.Output);
    }

    static bool IsBrightYellow(ulong window, (int X, int Y) at)
    {
        var (r, g, b) = X11Capture.Capture(window)[at.X, at.Y];
        return r > 200 && g > 150 && b < 120;
    }

    static void WaitFor(LiveGame game, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Assert.False(game.HasExited, game.Output);
            if (condition()) return;
            Thread.Sleep(200);
        }
        Assert.Fail($"never saw {what}:\n{game.Output}");
    }
}

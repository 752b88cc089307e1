using Edgewise.EndToEnd.Tests.Window;
using static Edgewise.EndToEnd.Tests.Window.WindowWaits;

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

    const double HoldSeconds = 0.5;

    [Fact]
    public void The_quit_box_blocks_the_lobby_and_its_buttons_answer()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window (apt-get install xdotool)");
        using var game = new LiveGame("--data-dir", GameProcess.NewAnsweredDataDir());
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
        WaitFor(game, () => LobbyShows(window), TimeSpan.FromMinutes(1), "the lobby's play button");

        // A tap on empty sky gives the window the keyboard; it is no swipe, so the level does not start.
        Xdotool.Tap(window, EmptySky.X, EmptySky.Y, HoldSeconds);
        Until(game, () => Xdotool.PressKey(window, "Escape", HoldSeconds), () => BoxShows(window), "the quit box's yes button");

        Xdotool.Tap(window, PlayButton.X, PlayButton.Y, HoldSeconds);
        Thread.Sleep(1500);
        Assert.True(BoxShows(window), "the quit box stays open over the lobby");
        Assert.False(ButtonGold.At(window, PlayButtonSample), "the lobby below the box stays dimmed");

        Until(game, () => Xdotool.Tap(window, NoButton.X, NoButton.Y, HoldSeconds),
            () => LobbyShows(window) && !BoxShows(window), "the lobby again, untouched by the tap the box took");

        Until(game, () => Xdotool.PressKey(window, "Escape", HoldSeconds), () => BoxShows(window), "the quit box again");
        Until(game, () => Xdotool.Tap(window, YesButton.X, YesButton.Y, HoldSeconds), () => game.HasExited,
            "the game quitting after yes", exitExpected: true);
    }

    static bool LobbyShows(ulong window) => ButtonGold.At(window, PlayButtonSample);
    static bool BoxShows(ulong window) => ButtonGold.At(window, YesButton);
}

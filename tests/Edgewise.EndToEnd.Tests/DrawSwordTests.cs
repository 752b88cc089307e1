using System.Buffers.Binary;
using System.Text.Json.Nodes;
using Edgewise.EndToEnd.Tests.Window;
using Xunit.Abstractions;
using static Edgewise.EndToEnd.Tests.Window.HouseAdScreen;
using static Edgewise.EndToEnd.Tests.Window.WindowWaits;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// Real mouse input into the drawing screen (opened by --open-draw): a sword drawn stroke by stroke,
/// confirmed with the go button and its rewarded ad watched to the end (a short one), its icon
/// written by --draw-icon; then the next launch holds that
/// sword in the sandbox's lobby and, once play starts, cuts the dummy with it. The pictures are kept for a person to look at.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class DrawSwordTests(ITestOutputHelper output)
{
    // Pixels of the 540 × 960 window. The panel spans (45, 170) to (495, 700).
    static readonly (int X, int Y) PanelSample = (100, 250);
    static readonly (int X, int Y) GoButton = (355, 795);
    const int RewardedSeconds = 3;
    const double HoldSeconds = 0.3;
    static readonly (int X, int Y) PlayButton = (270, 806);
    static readonly (int X, int Y) PlayButtonSample = (150, 806);
    // The dummy's head and chest: in the lobby's view, and in play's wider one.
    static readonly (int Left, int Top, int Width, int Height) DummyInLobby = (290, 225, 100, 120);
    static readonly (int Left, int Top, int Width, int Height) DummyInPlay = (290, 215, 120, 75);

    [Fact]
    public void A_sword_drawn_with_the_mouse_becomes_the_next_levels_sword_and_cuts_the_dummy()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window's mouse (apt-get install xdotool)");
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "draw-sword");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var dataDir = GameProcess.NewAnsweredDataDir();
        var icon = Path.Combine(folder, "3-icon.png");
        output.WriteLine($"screenshots in {folder}");

        using (var game = new LiveGame("--open-draw", "--draw-icon", icon, "--data-dir", dataDir, "--ads", ShortAds()))
        {
            var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
            WaitFor(game, () => IsPanel(X11Capture.Capture(window)[PanelSample.X, PanelSample.Y]), AnswerTime, "the drawing panel");

            // Grip up to the guard, the guard out both ways and back, then a leaning blade.
            Xdotool.Chain(window).MoveTo(270, 660).Down().Sleep(0.05).DragTo(270, 660, 270, 560, 10, 0.03)
                .DragTo(270, 560, 190, 560, 8, 0.03).DragTo(190, 560, 350, 560, 16, 0.03).DragTo(350, 560, 270, 560, 8, 0.03)
                .DragTo(270, 560, 290, 410, 15, 0.03).Run();
            var midStroke = Save(X11Capture.Capture(window), folder, "1-mid-stroke.png");
            Xdotool.Chain(window).DragTo(290, 410, 300, 230, 18, 0.03).Sleep(0.1).Up().Run();
            Thread.Sleep(300);
            Save(X11Capture.Capture(window), folder, "2-drawn.png");
            Assert.True(StrokePixels(midStroke) > 2_000, $"the stroke shows while it is drawn ({StrokePixels(midStroke)} stroke pixels)");

            game.WaitForLine("AdMediationManager: AdLoaded", TimeSpan.FromMinutes(1));
            Until(game, () => Xdotool.Tap(window, GoButton.X, GoButton.Y, HoldSeconds), () => AdShows(window), "the go button's ad");
            Save(X11Capture.Capture(window), folder, "2-go-ad.png");
            WaitFor(game, () => CloseShows(window), AnswerTime, "the ad's close button");
            Thread.Sleep(TimeSpan.FromSeconds(RewardedSeconds));
            Until(game, () => Xdotool.Tap(window, CloseButton.X, CloseButton.Y, HoldSeconds), () => !AdShows(window), "the ad gone after the click");
            game.WaitForLine("--draw-icon: wrote", AnswerTime);
        }

        var png = File.ReadAllBytes(icon);
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(512, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

        using (var game = new LiveGame("--level", "sandbox", "--data-dir", dataDir))
        {
            var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
            WaitFor(game, () => ButtonGold.At(window, PlayButtonSample), AnswerTime, "the lobby's play button");
            Thread.Sleep(500);
            var lobby = Save(X11Capture.Capture(window), folder, "4-drawn-sword-in-the-lobby.png");
            Assert.True(BladePixels(lobby) > 1_500, $"the drawn sword is held ({BladePixels(lobby)} blade pixels)");
            Assert.True(DummyPixels(lobby, DummyInLobby) > 1_500, $"the dummy stands ({DummyPixels(lobby, DummyInLobby)} dummy pixels)");

            // The blade is wider than the standard one: it may already cut as it comes up on the press of play.
            Until(game, () => Xdotool.Tap(window, PlayButton.X, PlayButton.Y, HoldSeconds), () => !ButtonGold.At(window, PlayButtonSample),
                "the level under way after the play button");
            Xdotool.Chain(window).MoveTo(120, 420).Down().Sleep(0.05).Run();
            for (var step = 1; step <= 14; step++)
            {
                Xdotool.Chain(window).MoveTo(120 + 25 * step, 420 + 3 * step).Sleep(0.05).Run();
                if (step is 4 or 7) Save(X11Capture.Capture(window), folder, $"5-cutting-{step}.png");
            }
            Xdotool.Chain(window).Up().Run();
            Thread.Sleep(1500);
            var later = Save(X11Capture.Capture(window), folder, "6-later.png");
            Assert.False(game.HasExited, game.Output);
            Assert.True(DummyPixels(later, DummyInPlay) < 300, $"the dummy is cut down ({DummyPixels(later, DummyInPlay)} dummy pixels stand)");
        }
    }

    /// <summary>The shipped ad settings with a rewarded ad of a few seconds.</summary>
    static string ShortAds()
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ads", "ad_settings.json")))!.AsObject();
        settings["rewardedSeconds"] = RewardedSeconds;
        settings["closeButtonDelaySeconds"] = 1;
        var path = Path.Combine(GameProcess.NewDataDir(), "ad_settings.json");
        File.WriteAllText(path, settings.ToJsonString());
        return path;
    }

    // The panel's navy (41, 51, 92).
    static bool IsPanel((byte R, byte G, byte B) p) => Math.Abs(p.R - 41) < 12 && Math.Abs(p.G - 51) < 12 && Math.Abs(p.B - 92) < 12;

    // The stroke's gold (255, 204, 64).
    static bool IsStroke(byte r, byte g, byte b) => r > 230 && g is > 180 and < 225 && b < 100;

    // The steel-blue blade, bluer than the sky is at the bottom of the screen.
    static bool IsBlade(byte r, byte g, byte b) => b > 150 && b > r + 50 && g > r && r < 170;

    static bool IsDummy(byte r, byte g, byte b) => r > 140 && g < 80 && b < 90;

    static int StrokePixels(Screenshot shot) => shot.Count(45, 170, 450, 530, IsStroke);

    static int BladePixels(Screenshot shot) => shot.Count(270, 480, 270, 480, IsBlade);

    static int DummyPixels(Screenshot shot, (int Left, int Top, int Width, int Height) area) =>
        shot.Count(area.Left, area.Top, area.Width, area.Height, IsDummy);

    static Screenshot Save(Screenshot shot, string folder, string name)
    {
        shot.SavePng(Path.Combine(folder, name));
        return shot;
    }
}

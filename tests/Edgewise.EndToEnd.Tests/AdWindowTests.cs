using System.Text.Json.Nodes;
using Edgewise.EndToEnd.Tests.Window;
using static Edgewise.EndToEnd.Tests.Window.HouseAdScreen;
using static Edgewise.EndToEnd.Tests.Window.WindowWaits;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// Ads in the real window, driven with the mouse (xdotool under Xvfb): the level-start interstitial
/// is closed with its close button and the game goes on under the banner; a rewarded ad opened from
/// the floating offer's button is watched to the end; and a network that fills no load leaves the
/// game playing with no ad and no error dialog. The screens are saved as PNGs for a person to look at.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class AdWindowTests
{
    // Pixels of the 540 × 960 window (the ad's canvas is 1080 units wide, two units a pixel).
    static readonly (int X, int Y) BannerEdge = (20, 950);
    static readonly (int X, int Y) FloatingWatch = (444, 459);
    // Below the button's label, on its green.
    static readonly (int X, int Y) FloatingWatchBody = (444, 479);
    static readonly (int X, int Y) LobbyPlaySample = (150, 806);
    static readonly (int X, int Y) LobbyPlayButton = (270, 806);
    static readonly (int X, int Y) MessageBoxYes = (120, 572);
    static readonly (int X, int Y) WinScreenNext = (150, 768);

    const double HoldSeconds = 0.5;

    public static string ScreensFolder { get; } = Path.Combine(Path.GetTempPath(), "edgewise-ad-screens");

    [Fact]
    public void The_level_start_interstitial_closes_with_the_mouse_and_the_game_goes_on_under_the_banner()
    {
        RequireWindowTools();
        using var game = new LiveGame("--data-dir", GameProcess.NewAnsweredDataDir(), "--remote-config", RemoteConfig("""{"minlvlinter": "0"}"""),
            "--swipe-at", "90");
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));

        // The tutorial holds at its swipe tutorial until the player swipes, then rides to its end by itself.
        TutorialRun.AnswerSwipeTutorial(game, window);
        PressNextAfterTheTutorial(game, window);
        game.WaitForLine("InterstitialAd : State=AdLoaded, ShowAd = True", AnswerTime);
        WaitFor(game, () => AdShows(window), AnswerTime, "the interstitial on screen");
        Thread.Sleep(1200);
        Save(window, "interstitial_level_start.png");
        Assert.False(CloseShows(window), "the close button waits for the countdown");

        WaitFor(game, () => CloseShows(window), AnswerTime, "the close button after the countdown");
        Until(game, () => Xdotool.Tap(window, CloseButton.X, CloseButton.Y, HoldSeconds), () => !AdShows(window), "the ad gone after the click");
        game.WaitForLine("Unrewarded_AdObject[0]: Initialized", AnswerTime);
        WaitFor(game, () => ButtonGold.At(window, LobbyPlaySample), AnswerTime, "the next level's lobby");
        Assert.True(BannerShows(window), "the banner sits at the bottom of the screen");

        Until(game, () => TutorialRun.Swipe(window), () => !ButtonGold.At(window, LobbyPlaySample), "the level under way after a swipe");
        Thread.Sleep(1500);
        Save(window, "banner_over_play.png");
        Assert.True(BannerShows(window), "the banner stays over play");
        Assert.False(game.HasExited, game.Output);
    }

    [Fact]
    public void A_rewarded_ad_opened_from_the_floating_offer_is_watched_to_the_end_and_closed()
    {
        RequireWindowTools();
        using var game = new LiveGame("--data-dir", GameProcess.NewAnsweredDataDir(), "--level", "sandbox");
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));

        // The sandbox has no rider to start with a swipe: the lobby's play button starts it.
        game.WaitForLine("AdMediationManager: AdLoaded", TimeSpan.FromMinutes(1));
        WaitFor(game, () => ButtonGold.At(window, LobbyPlaySample), AnswerTime, "the lobby");
        Until(game, () => Xdotool.Tap(window, LobbyPlayButton.X, LobbyPlayButton.Y, HoldSeconds),
            () => !ButtonGold.At(window, LobbyPlaySample), "the level under way after the play button");

        game.WaitForLine("AdId = 1, placementName = rv_floating", TimeSpan.FromMinutes(1));
        Thread.Sleep(1000);
        Save(window, "floating_offer.png");
        WaitFor(game, () => WatchButtonShows(window), AnswerTime, "the floating offer's watch button");
        Until(game, () => Xdotool.Tap(window, FloatingWatch.X, FloatingWatch.Y, HoldSeconds), () => AdShows(window), "the rewarded ad after the click");
        game.WaitForLine("Rewarded_AdObject[1]: AdShowing", AnswerTime);
        Thread.Sleep(1500);
        Save(window, "rewarded_from_button.png");

        // The reward comes only at the end of the countdown; closing then keeps it.
        Thread.Sleep(TimeSpan.FromSeconds(10));
        Assert.True(CloseShows(window), "the close button");
        Until(game, () => Xdotool.Tap(window, CloseButton.X, CloseButton.Y, HoldSeconds), () => !AdShows(window), "the ad gone after the click");
        game.WaitForLine("Rewarded_AdObject[1]: Initialized", AnswerTime);
        WaitFor(game, () => !WatchButtonShows(window), AnswerTime, "the floating offer gone once its reward was given");
        Assert.False(game.HasExited, game.Output);
    }

    [Fact]
    public void With_every_load_failing_the_game_plays_on_without_ads_or_an_error_dialog()
    {
        RequireWindowTools();
        using var game = new LiveGame("--data-dir", GameProcess.NewAnsweredDataDir(), "--remote-config", RemoteConfig("""{"minlvlinter": "0"}"""),
            "--ads", AdSettings(failAllLoads: true), "--swipe-at", "90");
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));

        game.WaitForLine("warning: Failed to load interstitial ad.", TimeSpan.FromMinutes(1));
        // The tutorial holds at its swipe tutorial until the player swipes, then rides to its end by itself.
        TutorialRun.AnswerSwipeTutorial(game, window);
        PressNextAfterTheTutorial(game, window);
        game.WaitForLine("InterstitialAd : IsAllowed=True, placementName = inter_level_start", AnswerTime);
        game.WaitForLine("ShowAd = False", AnswerTime);
        WaitFor(game, () => ButtonGold.At(window, LobbyPlaySample), AnswerTime, "the next level's lobby");
        Save(window, "no_fill_lobby.png");
        Assert.False(AdShows(window), "no ad");
        Assert.False(BannerShows(window), "no banner");
        Assert.False(ButtonGold.At(window, MessageBoxYes), "no message box");

        Until(game, () => TutorialRun.Swipe(window), () => !ButtonGold.At(window, LobbyPlaySample), "the level under way after a swipe");
        Thread.Sleep(1000);
        Assert.False(game.HasExited, game.Output);
        Assert.DoesNotContain(game.Output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tutorial rides to its end by itself; past the keep-skin offer its win screen's next button
    /// loads the next level, whose load asks for the interstitial.
    /// </summary>
    static void PressNextAfterTheTutorial(LiveGame game, ulong window)
    {
        TutorialRun.WinAndDeclineTheTrySword(game, window, () => ButtonGold.At(window, WinScreenNext), "the win screen's next button");
        var asked = InterstitialRequests(game);
        Until(game, () => Xdotool.Tap(window, WinScreenNext.X, WinScreenNext.Y, HoldSeconds),
            () => InterstitialRequests(game) > asked, "the next level asking for its interstitial");
    }

    static int InterstitialRequests(LiveGame game) =>
        game.Output.Split('\n').Count(line => line.Contains("placementName = inter_level_start", StringComparison.Ordinal));

    static void RequireWindowTools()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window (apt-get install xdotool)");
        Directory.CreateDirectory(ScreensFolder);
    }

    static string RemoteConfig(string json)
    {
        var path = Path.Combine(GameProcess.NewDataDir(), "remote.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>The shipped ad settings with the given switches.</summary>
    static string AdSettings(bool failAllLoads)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "ads", "ad_settings.json");
        var settings = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        settings["failAllLoads"] = failAllLoads;
        var path = Path.Combine(GameProcess.NewDataDir(), "ad_settings.json");
        File.WriteAllText(path, settings.ToJsonString());
        return path;
    }

    static void Save(ulong window, string name) => X11Capture.Capture(window).SavePng(Path.Combine(ScreensFolder, name));

    static bool BannerShows(ulong window) => Is(window, BannerEdge, (r, g, b) => r < 16 && g < 16 && b < 16);

    static bool WatchButtonShows(ulong window) => Is(window, FloatingWatchBody, (r, g, b) => r < 110 && g > 170 && b is > 80 and < 150);
}

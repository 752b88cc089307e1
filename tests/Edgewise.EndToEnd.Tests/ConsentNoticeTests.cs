/*
 * Launches the game twice on one data folder and follows it through two channels, its printed
 * lines and the colours of a few window pixels. Saw polls a condition built on either channel, and
 * NoticeShows and LobbyShows turn pixels into the screen that is up. The first game must be
 * disposed before preferences.json is read and the second game starts, since the stored consent is
 * all that links the two launches.
 */
using System.Diagnostics;
using Edgewise.EndToEnd.Tests.Window;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// The privacy notice of a first start, answered with the real mouse (xdotool under Xvfb): one click
/// on accept stores the consent and lets the start-up go on, and the next launch goes straight to the
/// lobby.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class ConsentNoticeTests
{
    // Pixels of the 540 × 960 window.
    static readonly (int X, int Y) AcceptButton = (270, 812);
    /// <summary>
    /// A point on the panel away from the button; its colour tells the notice from the lobby, whose
    /// button is gold in the same place.
    /// </summary>
    static readonly (int X, int Y) NoticePanelMargin = (40, 640);
    static readonly (int X, int Y) PlayButtonSample = (150, 806);

    const double HoldSeconds = 0.5;
    static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(15);
    const int Tries = 3;

    [Fact]
    public void A_click_on_accept_stores_the_consent_and_the_next_launch_shows_no_notice()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window (apt-get install xdotool)");
        var dataDir = GameProcess.NewDataDir();

        using (var first = new LiveGame("--data-dir", dataDir))
        {
            var window = Xdotool.FindWindow(first.ProcessId, TimeSpan.FromMinutes(1));
            Assert.True(Saw(first, () => NoticeShows(window), TimeSpan.FromMinutes(1)), "the notice on a first start:\n" + first.Output);
            Assert.DoesNotContain("Has consent:", first.Output);

            // The output is checked again before each click, because once the consent is stored
            // another click at this spot would land on the lobby's play button.
            for (var attempt = 1; attempt <= Tries && !first.Output.Contains("Has consent: True", StringComparison.Ordinal); attempt++)
            {
                Xdotool.Tap(window, AcceptButton.X, AcceptButton.Y, HoldSeconds);
                // The result is dropped on purpose: a timeout here only leads to the next try, and
                // the WaitForLine after the loop decides whether the test fails.
                Saw(first, () => first.Output.Contains("Has consent: True", StringComparison.Ordinal), AnswerTime);
            }
            first.WaitForLine("Has consent: True", AnswerTime);
            Assert.True(Saw(first, () => LobbyShows(window), TimeSpan.FromMinutes(1)), "the lobby after the notice:\n" + first.Output);
            Assert.False(NoticeShows(window));
        }
        Assert.Contains("\"cons\": 1", File.ReadAllText(Path.Combine(dataDir, "preferences.json")), StringComparison.Ordinal);

        using var second = new LiveGame("--data-dir", dataDir);
        var again = Xdotool.FindWindow(second.ProcessId, TimeSpan.FromMinutes(1));
        second.WaitForLine("GDPR answer was received: True.", TimeSpan.FromMinutes(1));
        second.WaitForLine("Has consent: True", TimeSpan.FromMinutes(1));
        Assert.True(Saw(second, () => LobbyShows(again), TimeSpan.FromMinutes(1)), "the lobby at once:\n" + second.Output);
        // Here the timeout is the wanted outcome: the notice must stay away through three seconds
        // of polling.
        Assert.False(Saw(second, () => NoticeShows(again), TimeSpan.FromSeconds(3)), "no notice on the next launch");
    }

    /// <summary>The notice's gold accept button over its navy panel (the lobby's play button sits in the same place, over the world).</summary>
    static bool NoticeShows(ulong window)
    {
        var shot = X11Capture.Capture(window);
        var (r, g, b) = shot[NoticePanelMargin.X, NoticePanelMargin.Y];
        // The bounds leave some room around a dark blue: (41, 51, 92) passes, while a brighter sky
        // or world pixel fails on red or green.
        return ButtonGold.At(window, AcceptButton) && r < 45 && g < 55 && b is > 50 and < 95;
    }

    static bool LobbyShows(ulong window) => ButtonGold.At(window, PlayButtonSample) && !NoticeShows(window);

    /// <summary>
    /// The condition is tested before the exit check, so a result that is already there counts even
    /// if the game has just ended; an exit without it fails at once with the game's output instead
    /// of using up the timeout.
    /// </summary>
    static bool Saw(LiveGame game, Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition()) return true;
            Assert.False(game.HasExited, "the game exited:\n" + game.Output);
            Thread.Sleep(200);
        }
        return false;
    }
}

using System.Diagnostics;
using Edgewise.EndToEnd.Tests.Window;
using Xunit.Abstractions;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// Real mouse input into the game's window (xdotool under Xvfb): the sandbox level, the lobby's
/// play button, and a swipe of the sword through the crate right of the centre. The screenshots
/// (before, the frame the cut face first shows, a while later) are kept for a person to look at.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class SwipeTests(ITestOutputHelper output)
{
    // Pixels of the 540 × 960 window. The play button spans the lower middle of the lobby.
    static readonly (int X, int Y) PlayButton = (270, 806);
    static readonly (int X, int Y) PlayButtonSample = (150, 806);
    static readonly (int X, int Y) SwipeStart = (270, 480);
    // Where the sandbox's right-hand crate stands in the picture.
    const int CrateLeft = 340, CrateTop = 340, CrateWidth = 200, CrateHeight = 180;

    [Fact]
    public void A_swipe_in_the_sandbox_cuts_the_crate_into_two_separated_halves_with_a_cut_face()
    {
        // A real-time window under software GL: now and then the captures miss the frame that shows
        // both halves beside the cut face, so the swipe gets three tries.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                SwipeOnceAndCheckTheCut();
                return;
            }
            catch (Xunit.Sdk.XunitException e) when (attempt < 3)
            {
                output.WriteLine($"attempt {attempt}: {e.Message}");
            }
        }
    }

    void SwipeOnceAndCheckTheCut()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window's mouse (apt-get install xdotool)");
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots", "sandbox-swipe");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);

        using var game = new LiveGame("--level", "sandbox", "--data-dir", GameProcess.NewAnsweredDataDir());
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
        WaitForLobby(game, window);

        Xdotool.Tap(window, PlayButton.X, PlayButton.Y);
        Thread.Sleep(1000);
        var before = Save(X11Capture.Capture(window), folder, "1-before.png");
        Assert.True(CratePixels(before) > 10_000, $"the crate stands right of the centre ({CratePixels(before)} crate pixels)");
        Assert.True(CutFacePixels(before) < 50, "nothing is cut yet");

        // The swipe is one xdotool chain at its own steady pace, so a slow capture cannot slow the blade;
        // meanwhile pictures are taken as fast as the server gives them (the halves fly off within a few frames).
        var (pictures, mostCutFace, cut) = BestCutPictureWhile(window, () =>
        {
            Xdotool.Chain(window).MoveTo(SwipeStart.X, SwipeStart.Y).Down().Sleep(0.05)
                .DragTo(SwipeStart.X, SwipeStart.Y, SwipeStart.X + 240, SwipeStart.Y, steps: 24, secondsPerStep: 0.02)
                .Up().Run();
            Thread.Sleep(300);
        });
        Thread.Sleep(1200);
        var later = Save(X11Capture.Capture(window), folder, "3-later.png");
        output.WriteLine($"screenshots in {folder}");

        Assert.False(game.HasExited, game.Output);
        Assert.True(cut != null, $"a cut face shows in one of {pictures} pictures (at most {mostCutFace} cut-face pixels)");
        Save(cut.Value.Shot, folder, "2-cut.png");
        var (above, below) = cut.Value.Halves;
        output.WriteLine($"{pictures} pictures during the swipe; the best shows {above} crate pixels above the cut face and {below} below");
        Assert.True(above > 500 && below > 500, $"a half on each side of the cut face ({above} crate pixels above it, {below} below)");
        var moved = MovedCratePixels(before, later);
        Assert.True(moved > CratePixels(before) / 10, $"the halves have moved from where the crate stood ({moved} of {CratePixels(before)} crate pixels changed)");
    }

    /// <summary>
    /// Takes pictures while <paramref name="act"/> runs and keeps, of those with a cut face, the one whose
    /// smaller half beside the face is the largest.
    /// </summary>
    static (int Pictures, int MostCutFacePixels, (Screenshot Shot, (int Above, int Below) Halves)? Best) BestCutPictureWhile(ulong window, Action act)
    {
        var pictures = 0;
        var mostCutFace = 0;
        (Screenshot Shot, (int Above, int Below) Halves)? best = null;
        var task = Task.Run(act);
        while (!task.IsCompleted)
        {
            var shot = X11Capture.Capture(window);
            pictures++;
            var cutFace = CutFacePixels(shot);
            mostCutFace = Math.Max(mostCutFace, cutFace);
            if (cutFace < 300) continue;
            var halves = CratePixelsAroundTheCutFace(shot);
            if (best == null || Math.Min(halves.Above, halves.Below) > Math.Min(best.Value.Halves.Above, best.Value.Halves.Below))
                best = (shot, halves);
        }
        task.GetAwaiter().GetResult();
        return (pictures, mostCutFace, best);
    }

    static void WaitForLobby(LiveGame game, ulong window)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Assert.False(game.HasExited, game.Output);
            if (ButtonGold.At(window, PlayButtonSample)) return;
            Thread.Sleep(250);
        }
        Assert.Fail("the lobby's play button never showed:\n" + game.Output);
    }

    // The crate's planks and beams: dark to mid browns, red over green over blue.
    static bool IsCrate(byte r, byte g, byte b) => r is >= 60 and <= 170 && g is >= 30 and <= 110 && b is >= 10 and <= 60 && r > g && g > b;

    // The light wood-grain cut face, brighter and yellower than the sand around it.
    static bool IsCutFace(byte r, byte g, byte b) => r is >= 212 and <= 250 && g is >= 160 and <= 200 && b is >= 95 and <= 140 && r - g >= 25 && g - b >= 40;

    static int CratePixels(Screenshot shot) => shot.Count(CrateLeft, CrateTop, CrateWidth, CrateHeight, IsCrate);

    /// <summary>Crate pixels of <paramref name="before"/> that show something else in <paramref name="later"/>.</summary>
    static int MovedCratePixels(Screenshot before, Screenshot later)
    {
        var moved = 0;
        for (var y = CrateTop; y < CrateTop + CrateHeight; y++)
            for (var x = CrateLeft; x < CrateLeft + CrateWidth; x++)
            {
                var (r0, g0, b0) = before[x, y];
                if (!IsCrate(r0, g0, b0)) continue;
                var (r1, g1, b1) = later[x, y];
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 60) moved++;
            }
        return moved;
    }

    static int CutFacePixels(Screenshot shot) => shot.Count(CrateLeft, CrateTop, CrateWidth, CrateHeight, IsCutFace);

    /// <summary>Fewer cut-face pixels than this in a row are chips flying off the cut, not the face itself.</summary>
    const int CutFaceRowPixels = 12;

    /// <summary>Crate pixels above the cut face's top row and below its bottom row, within the crate's area.</summary>
    static (int Above, int Below) CratePixelsAroundTheCutFace(Screenshot shot)
    {
        int top = int.MaxValue, bottom = int.MinValue;
        for (var y = CrateTop; y < CrateTop + CrateHeight; y++)
            if (shot.Count(CrateLeft, y, CrateWidth, 1, IsCutFace) >= CutFaceRowPixels)
            {
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return (shot.Count(CrateLeft, CrateTop, CrateWidth, top - CrateTop, IsCrate),
            shot.Count(CrateLeft, bottom + 1, CrateWidth, CrateTop + CrateHeight - bottom - 1, IsCrate));
    }

    static Screenshot Save(Screenshot shot, string folder, string name)
    {
        shot.SavePng(Path.Combine(folder, name));
        return shot;
    }
}

/// <summary>Tests that move the display's one pointer run alone: another window on the display could take its events.</summary>
[CollectionDefinition(nameof(RealPointerCollection), DisableParallelization = true)]
public sealed class RealPointerCollection;

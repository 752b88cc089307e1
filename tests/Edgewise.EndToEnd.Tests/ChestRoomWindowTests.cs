/*
 * Drives the real window through one won level and follows the coins of two chests into the
 * lobby's counter and the save. A short headless run makes the save, the test writes three keys
 * into it, and only then does the window open on the same folder. From there each step waits for a
 * colour at a known pixel before the next begins, so a change of layout or palette means new
 * positions or ranges here. The save is read back after the game has quit.
 */
using Edgewise.EndToEnd.Tests.Window;
using Edgewise.Game.Core;
using static Edgewise.EndToEnd.Tests.Window.WindowWaits;

namespace Edgewise.EndToEnd.Tests;

/// <summary>
/// A level won in the real window with three keys in the save: past the keep-skin offer the chest room opens, two chests are
/// opened by mouse clicks, the back key leaves the room, the win screen's next button goes on, and
/// the next level's lobby shows the coins; the save read back holds them.
/// </summary>
[Collection(nameof(RealPointerCollection))]
public class ChestRoomWindowTests
{
    // Pixels of the 540 × 960 window (the 1080 × 1920 canvas at half size).
    static readonly (int X, int Y) PlayButtonSample = (150, 806);
    static readonly (int X, int Y) NextButtonSample = (150, 768);
    static readonly (int X, int Y) Sky = (270, 300);
    static readonly (int X, int Y)[] Chests = [(110, 369), (270, 369)];
    /// <summary>From a chest's middle to a spot on its lid that the opened chest's coin does not cover.</summary>
    static readonly (int X, int Y) LidOffset = (55, -32);
    static readonly (int Left, int Top, int Width, int Height) LobbyCoinDisplay = (25, 41, 150, 48);

    const double HoldSeconds = 0.5;
    const int WinCoins = 10;
    static readonly TimeSpan ScreenTime = TimeSpan.FromMinutes(1);
    static readonly int[] ChestCoinValues = [50, 75, 100, 150, 200, 250, 300, 400, 500];

    [Fact]
    public void Two_chests_opened_by_mouse_pay_into_the_next_lobby_and_the_save()
    {
        Assert.True(GameProcess.HasDisplay, "the end-to-end tests run under a display (xvfb-run)");
        Assert.True(Xdotool.IsInstalled, "xdotool drives the window (apt-get install xdotool)");
        var dataDir = GameProcess.NewAnsweredDataDir();
        var saveFile = Path.Combine(dataDir, "Edgewise.dat");
        // Leaves a save file in the folder, which the load below needs before it can add the keys.
        var first = GameProcess.Run("--headless", "--frames", "30", "--data-dir", dataDir);
        Assert.Equal(0, first.ExitCode);
        var save = SaveDataFunctions.Load(saveFile)!;
        save.m_keys = 3;
        Assert.True(SaveDataFunctions.Save(save, dataDir, saveFile));
        // When the variable is unset no pictures are kept, and the checks run just the same.
        var pictures = Environment.GetEnvironmentVariable("EDGEWISE_E2E_PICTURES");

        using var game = new LiveGame("--data-dir", dataDir);
        var window = Xdotool.FindWindow(game.ProcessId, TimeSpan.FromMinutes(1));
        WaitFor(game, () => LobbyShows(window), ScreenTime, "the first lobby");
        // Taken before the ride starts, as the picture of the old coin count to compare with the
        // next lobby.
        var firstLobby = X11Capture.Capture(window);

        Until(game, () => Xdotool.Tap(window, PlayButtonSample.X, PlayButtonSample.Y, HoldSeconds), () => !LobbyShows(window), "the ride starting");
        TutorialRun.AnswerSwipeTutorial(game, window);
        TutorialRun.WinAndDeclineTheTrySword(game, window, () => ChestClosed(window, Chests[0]) && ChestClosed(window, Chests[1]), "the chest room");
        Keep(window, pictures, "chest_room_before.png");

        foreach (var chest in Chests)
            Until(game, () => Xdotool.Tap(window, chest.X, chest.Y, HoldSeconds), () => !ChestClosed(window, chest), $"chest {chest} opening");
        Thread.Sleep(800);
        Keep(window, pictures, "chest_room_opened.png");

        Until(game, () => Xdotool.PressKey(window, "Escape", HoldSeconds), () => ButtonGold.At(window, NextButtonSample), "the win screen's next button");
        Keep(window, pictures, "win_screen.png");
        Until(game, () => Xdotool.Tap(window, NextButtonSample.X, NextButtonSample.Y, HoldSeconds), () => LobbyShows(window), "the next level's lobby");
        // The counter counts up to its new value.
        Thread.Sleep(4000);
        var nextLobby = X11Capture.Capture(window);
        if (pictures != null) nextLobby.SavePng(Path.Combine(pictures, "next_lobby.png"));

        var (left, top, width, height) = LobbyCoinDisplay;
        // The predicate that accepts every pixel makes Count return the whole area, 150 × 48 =
        // 7200; taking away the pixels that stayed the same leaves those that changed.
        var changed = nextLobby.Count(left, top, width, height, (_, _, _) => true) - Same(firstLobby, nextLobby, LobbyCoinDisplay);
        Assert.True(changed > 30, $"the lobby's coin counter shows another number ({changed} pixels changed)");

        Until(game, () => Xdotool.PressKey(window, "Escape", HoldSeconds), () => ButtonGold.At(window, (120, 572)), "the quit box");
        // Waits for the process to end, so the load below reads what the game left on quitting.
        Until(game, () => Xdotool.Tap(window, 120, 572, HoldSeconds), () => game.HasExited, "the game quitting", exitExpected: true);

        var read = SaveDataFunctions.Load(saveFile)!;
        // Three keys less one for each of the two opened chests.
        Assert.Equal(1, read.m_keys);
        // Takes the win's coins and those picked up on the ride out of the total, leaving what the
        // chests paid.
        var chestCoins = read.m_coins - WinCoins - CoinsOnTheTutorialsPath();
        // Accepts one value alone or the sum of two different ones. Skip(i + 1) pairs each value
        // with the later ones only, so 50 and 75 give 125 once, and no value is paired with
        // itself.
        var possible = ChestCoinValues.Concat(ChestCoinValues.SelectMany((a, i) => ChestCoinValues.Skip(i + 1).Select(b => a + b)));
        Assert.Contains(chestCoins, possible.Select(v => (long)v));
        Assert.Equal(1, read.m_levelIndex);
    }

    /// <summary>The ride passes through every coin of the tutorial, one coin each.</summary>
    static int CoinsOnTheTutorialsPath()
    {
        var level = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "tutorial.json"));
        // Splitting on a text found n times gives n + 1 pieces, hence the minus one. The match is
        // exact, so the level file must keep a single space after the colon.
        return level.Split("\"template\": \"prefabs/pickups/coin\"").Length - 1;
    }

    /// <summary>
    /// Asks for the gold button and a bright blue sky in the same picture, so a gold button under a
    /// darkened sky does not count as the lobby.
    /// </summary>
    static bool LobbyShows(ulong window)
    {
        var picture = X11Capture.Capture(window);
        var (r, g, b) = picture[PlayButtonSample.X, PlayButtonSample.Y];
        var (_, _, skyBlue) = picture[Sky.X, Sky.Y];
        return r > 230 && g is > 170 and < 225 && b < 80 && skyBlue > 150;
    }

    /// <summary>
    /// Looks for the brown of a closed lid at an offset from the chest's middle: the chest at (110,
    /// 369) is read at (165, 337).
    /// </summary>
    static bool ChestClosed(ulong window, (int X, int Y) chest)
    {
        var (r, g, b) = X11Capture.Capture(window)[chest.X + LidOffset.X, chest.Y + LidOffset.Y];
        return r is > 140 and < 210 && g is > 70 and < 125 && b < 70;
    }

    static int Same(Screenshot a, Screenshot b, (int Left, int Top, int Width, int Height) area)
    {
        var same = 0;
        for (var y = area.Top; y < area.Top + area.Height; y++)
            for (var x = area.Left; x < area.Left + area.Width; x++)
                if (a[x, y] == b[x, y]) same++;
        return same;
    }

    static void Keep(ulong window, string? folder, string name)
    {
        if (folder != null) X11Capture.Capture(window).SavePng(Path.Combine(folder, name));
    }

}

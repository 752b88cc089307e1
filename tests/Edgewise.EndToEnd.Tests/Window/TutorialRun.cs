using static Edgewise.EndToEnd.Tests.Window.WindowWaits;

namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>
/// The first level as a player meets it in the window: its swipe tutorial holds the ride until a
/// swipe, its try sword is offered to keep after the win, and the offer's × declines it (the offer's
/// gold frame runs where the win screen's next button will be, so the offer's going is checked first).
/// </summary>
static class TutorialRun
{
    // Pixels of the 540 × 960 window.
    static readonly (int X, int Y) SwipeFrom = (120, 520);
    static readonly (int X, int Y) SwipeTo = (420, 520);
    /// <summary>The keep-skin offer's close button; on the chest room and the win screen this spot holds no button.</summary>
    static readonly (int X, int Y) KeepSkinClose = (475, 169);
    /// <summary>The blue of that button's circle, right of its white ×.</summary>
    static readonly (int X, int Y) KeepSkinCloseCircle = (490, 169);

    public static readonly TimeSpan LevelEnds = TimeSpan.FromMinutes(2);

    public static void AnswerSwipeTutorial(LiveGame game, ulong window)
    {
        game.WaitForLine("tutorial 'ui/tutorial_sword' opened", TimeSpan.FromMinutes(1));
        Until(game, () => Swipe(window), () => game.Output.Contains("tutorial 'ui/tutorial_sword' closed", StringComparison.Ordinal),
            "the swipe tutorial answered");
    }

    /// <summary>Waits for the win and its keep-skin offer, and closes the offer until <paramref name="next"/> shows.</summary>
    public static void WinAndDeclineTheTrySword(LiveGame game, ulong window, Func<bool> next, string what)
    {
        game.WaitForLine("level 0 tutorial won", LevelEnds);
        game.WaitForLine("placementName = rv_keep_skin", AnswerTime);
        Until(game, () => Xdotool.Tap(window, KeepSkinClose.X, KeepSkinClose.Y, 0.5), () => !KeepSkinShows(window) && next(), what);
    }

    static bool KeepSkinShows(ulong window)
    {
        var picture = X11Capture.Capture(window);
        var (r, g, b) = picture[KeepSkinClose.X, KeepSkinClose.Y];
        var (cr, cg, cb) = picture[KeepSkinCloseCircle.X, KeepSkinCloseCircle.Y];
        return r > 230 && g > 230 && b > 230 && cb > cr + 40 && cb > cg + 30;
    }

    public static void Swipe(ulong window) =>
        Xdotool.Chain(window).MoveTo(SwipeFrom.X, SwipeFrom.Y).Down().Sleep(0.1)
            .DragTo(SwipeFrom.X, SwipeFrom.Y, SwipeTo.X, SwipeTo.Y, 8, 0.05).Up().Run();
}

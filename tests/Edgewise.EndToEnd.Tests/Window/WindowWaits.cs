using System.Diagnostics;

namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>
/// Waiting for the window to answer. On a loaded one-core machine software GL can drop to a few
/// frames a second; a press and its release that fall into one frame never reach the game, so
/// inputs are held long and repeated when the screen did not answer.
/// </summary>
static class WindowWaits
{
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(15);
    public const int Tries = 3;

    /// <summary>Does <paramref name="input"/> until the screen shows its answer, at most <see cref="Tries"/> times.</summary>
    public static void Until(LiveGame game, Action input, Func<bool> answered, string what, bool exitExpected = false)
    {
        for (var attempt = 1; attempt <= Tries; attempt++)
        {
            input();
            if (Saw(game, answered, AnswerTime, exitExpected)) return;
        }
        Assert.Fail($"never saw {what} after {Tries} tries:\n{game.Output}");
    }

    public static void WaitFor(LiveGame game, Func<bool> condition, TimeSpan timeout, string what)
    {
        if (!Saw(game, condition, timeout, exitExpected: false)) Assert.Fail($"never saw {what}:\n{game.Output}");
    }

    public static bool Saw(LiveGame game, Func<bool> condition, TimeSpan timeout, bool exitExpected = false)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (exitExpected ? game.HasExited : condition()) return true;
            Assert.False(game.HasExited, "the game exited:\n" + game.Output);
            Thread.Sleep(200);
        }
        return false;
    }
}

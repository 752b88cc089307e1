namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>The gold (255, 199, 51) of the lobby's and message boxes' main buttons, as a window pixel.</summary>
static class ButtonGold
{
    // The sunlit path comes near the gold in red and green, so the blue decides.
    public static bool At(ulong window, (int X, int Y) at)
    {
        var (r, g, b) = X11Capture.Capture(window)[at.X, at.Y];
        return r > 230 && g is > 170 and < 225 && b < 80;
    }
}

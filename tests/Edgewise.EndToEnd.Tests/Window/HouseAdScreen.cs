namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>The local network's full-screen house ad as the 540 × 960 window shows it (its canvas is 1080 units wide, two units a pixel).</summary>
static class HouseAdScreen
{
    public static readonly (int X, int Y) CloseButton = (490, 43);
    static readonly (int X, int Y) CloseButtonBody = (490, 63);
    static readonly (int X, int Y) PlayNow = (270, 845);

    // The house ad's call to action is a saturated green no level shows at that spot.
    public static bool AdShows(ulong window) => Is(window, PlayNow, (r, g, b) => r < 110 && g > 170 && b is > 80 and < 150);

    public static bool CloseShows(ulong window) => Is(window, CloseButtonBody, (r, g, b) => r > 190 && g > 200 && b > 220);

    public static bool Is(ulong window, (int X, int Y) at, Func<byte, byte, byte, bool> test)
    {
        var (r, g, b) = X11Capture.Capture(window)[at.X, at.Y];
        return test(r, g, b);
    }
}

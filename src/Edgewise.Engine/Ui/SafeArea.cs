using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>The screen's safe area as anchor fractions of the whole screen (y up, as rectangles use them).</summary>
public static class SafeArea
{
    public static void Anchors(ScreenInfo screen, out Vector2 anchorMin, out Vector2 anchorMax)
    {
        var area = screen.SafeArea;
        var width = MathF.Max(1, screen.Width);
        var height = MathF.Max(1, screen.Height);
        anchorMin = new Vector2(area.X / width, (height - area.Bottom) / height);
        anchorMax = new Vector2(area.Right / width, (height - area.Y) / height);
    }
}

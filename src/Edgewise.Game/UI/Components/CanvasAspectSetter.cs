using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>
/// Fits the canvas to the screen's shape: a screen wider than <see cref="targetAspect"/> (width over
/// height) matches the reference height, a narrower one the reference width.
/// </summary>
public sealed class CanvasAspectSetter : Component
{
    const float MatchWidth = 0f, MatchHeight = 1f;

    public float targetAspect = 0.5625f;

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        var screen = canvas.ScreenSize;
        if (screen.Y <= 0f) return;
        canvas.MatchWidthOrHeight = MatchFor(targetAspect, screen.X / screen.Y);
    }

    public static float MatchFor(float targetAspect, float screenAspect) => targetAspect < screenAspect ? MatchHeight : MatchWidth;
}

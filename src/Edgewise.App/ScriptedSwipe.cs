using System.Numerics;
using Edgewise.Engine.Input;

namespace Edgewise.App;

/// <summary>The swipe of <c>--swipe-at</c>: left to right across the middle of the screen, long enough to start a level.</summary>
static class ScriptedSwipe
{
    const int DragFrames = 12;

    public static void Queue(ScriptedInput input, Vector2 screenSize)
    {
        var y = screenSize.Y * 0.5f;
        input.Swipe(new Vector2(screenSize.X * 0.2f, y), new Vector2(screenSize.X * 0.8f, y), DragFrames);
    }
}

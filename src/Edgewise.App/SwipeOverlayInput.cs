using System.Numerics;
using Edgewise.Engine.Input;

namespace Edgewise.App;

/// <summary>
/// The platform's input with the scripted swipe of <c>--swipe-at</c> laid over it: from the given
/// frame the swipe's frames replace the real pointer, one frame each; before and after them the
/// real pointer passes through. Keys always come from the real input.
/// </summary>
sealed class SwipeOverlayInput(IInput real, int swipeFrame, Func<Vector2> screenSize) : IInput
{
    readonly ScriptedInput _swipe = new();
    int _frame;
    bool _overlaying;

    IInput Current => _overlaying ? _swipe : real;

    public Vector2 PointerPosition => Current.PointerPosition;
    public bool PointerHeld => Current.PointerHeld;
    public bool PointerPressedThisFrame => Current.PointerPressedThisFrame;
    public bool PointerReleasedThisFrame => Current.PointerReleasedThisFrame;
    public ReadOnlySpan<Vector2> PointerPath => Current.PointerPath;

    public bool KeyPressedThisFrame(Key key) => real.KeyPressedThisFrame(key);

    public void BeginFrame()
    {
        real.BeginFrame();
        if (++_frame == swipeFrame) ScriptedSwipe.Queue(_swipe, screenSize());
        _overlaying = _swipe.PendingFrames > 0;
        if (_overlaying) _swipe.BeginFrame();
    }
}

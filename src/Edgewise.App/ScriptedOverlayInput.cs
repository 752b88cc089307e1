using System.Numerics;
using Edgewise.Engine.Input;

namespace Edgewise.App;

/// <summary>
/// The window's input with scripted pointer frames laid over it (the <c>--swipe-at</c> swipe and
/// the autoplay bot's cuts): while scripted frames are queued they replace the real pointer, one
/// frame each; otherwise the real pointer passes through. Keys always come from the real input.
/// </summary>
sealed class ScriptedOverlayInput(IInput real) : IInput
{
    bool _overlaying;

    public ScriptedInput Scripted { get; } = new();

    IInput Current => _overlaying ? Scripted : real;

    public Vector2 PointerPosition => Current.PointerPosition;
    public bool PointerHeld => Current.PointerHeld;
    public bool PointerPressedThisFrame => Current.PointerPressedThisFrame;
    public bool PointerReleasedThisFrame => Current.PointerReleasedThisFrame;
    public ReadOnlySpan<Vector2> PointerPath => Current.PointerPath;

    public bool KeyPressedThisFrame(Key key) => real.KeyPressedThisFrame(key);

    public void BeginFrame()
    {
        real.BeginFrame();
        _overlaying = Scripted.PendingFrames > 0;
        if (_overlaying) Scripted.BeginFrame();
    }
}

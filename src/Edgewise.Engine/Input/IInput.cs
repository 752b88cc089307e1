using System.Numerics;

namespace Edgewise.Engine.Input;

/// <summary>Keys the game reads. Escape is the phone's back key.</summary>
public enum Key { Back, Space, Enter, F1, F2, F3, F12 }

/// <summary>
/// The primary pointer (a finger, or the mouse) and a few keys, sampled once per frame by the
/// platform. Screen positions in pixels, origin top-left, y down.
/// </summary>
public interface IInput
{
    /// <summary>Reads the platform's state for the new frame; called once, first thing in a frame.</summary>
    void BeginFrame();

    Vector2 PointerPosition { get; }
    bool PointerHeld { get; }
    bool PointerPressedThisFrame { get; }
    bool PointerReleasedThisFrame { get; }

    /// <summary>
    /// Every pointer position seen since the previous frame, oldest first, ending at <see cref="PointerPosition"/>.
    /// A fast swipe is swept along these segments rather than jumping between frame samples.
    /// </summary>
    ReadOnlySpan<Vector2> PointerPath { get; }

    bool KeyPressedThisFrame(Key key);
}

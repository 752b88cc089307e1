using System.Numerics;
using Edgewise.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Window;

/// <summary>
/// The mouse (or the first touch) as the primary pointer. Raylib gives one sample per frame, so the
/// pointer path is the segment from the previous sample to this one.
/// </summary>
public sealed class RaylibInput : IInput
{
    readonly Vector2[] _path = new Vector2[2];
    int _pathLength;
    bool _held;
    bool _backPressed, _spacePressed, _enterPressed, _f1, _f2, _f3, _f12;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => _held;
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public ReadOnlySpan<Vector2> PointerPath => _path.AsSpan(0, _pathLength);

    public void BeginFrame()
    {
        var previous = PointerPosition;
        var touching = GetTouchPointCount() > 0;
        PointerPosition = touching ? GetTouchPosition(0) : GetMousePosition();
        var held = touching || IsMouseButtonDown(MouseButton.Left);
        // A press and release between two samples still counts as a tap.
        PointerPressedThisFrame = (held && !_held) || IsMouseButtonPressed(MouseButton.Left);
        PointerReleasedThisFrame = (!held && _held) || IsMouseButtonReleased(MouseButton.Left);
        _held = held;

        _pathLength = 0;
        if (previous != PointerPosition) _path[_pathLength++] = previous;
        _path[_pathLength++] = PointerPosition;

        _backPressed = IsKeyPressed(KeyboardKey.Escape) || IsKeyPressed(KeyboardKey.Backspace);
        _spacePressed = IsKeyPressed(KeyboardKey.Space);
        _enterPressed = IsKeyPressed(KeyboardKey.Enter);
        _f1 = IsKeyPressed(KeyboardKey.F1);
        _f2 = IsKeyPressed(KeyboardKey.F2);
        _f3 = IsKeyPressed(KeyboardKey.F3);
        _f12 = IsKeyPressed(KeyboardKey.F12);
    }

    public bool KeyPressedThisFrame(Key key) => key switch
    {
        Key.Back => _backPressed,
        Key.Space => _spacePressed,
        Key.Enter => _enterPressed,
        Key.F1 => _f1,
        Key.F2 => _f2,
        Key.F3 => _f3,
        Key.F12 => _f12,
        _ => false,
    };
}

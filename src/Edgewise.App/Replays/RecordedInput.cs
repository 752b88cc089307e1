using System.Numerics;
using Edgewise.Engine.Input;

namespace Edgewise.App.Replays;

/// <summary>The input device of a replay: each frame gives what the recorded device gave in that frame.</summary>
sealed class RecordedInput : IInput
{
    ReplayFrame? _frame;

    public Vector2 PointerPosition => _frame?.Pointer ?? Vector2.Zero;
    public bool PointerHeld => _frame?.Held ?? false;
    public bool PointerPressedThisFrame => _frame?.Pressed ?? false;
    public bool PointerReleasedThisFrame => _frame?.Released ?? false;
    public ReadOnlySpan<Vector2> PointerPath => _frame?.Path ?? [];

    public bool KeyPressedThisFrame(Key key)
    {
        if (_frame == null) return false;
        var bit = Array.IndexOf(ReplayFormat.Keys, key);
        return bit >= 0 && (_frame.Keys & (1 << bit)) != 0;
    }

    /// <summary>The frame the next <see cref="BeginFrame"/> plays.</summary>
    public ReplayFrame? Next { get; set; }

    public void BeginFrame() => _frame = Next;
}

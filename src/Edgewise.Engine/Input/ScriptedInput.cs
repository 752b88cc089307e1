using System.Numerics;

namespace Edgewise.Engine.Input;

/// <summary>
/// Input that code drives: tests and the autoplay bot queue pointer moves, presses and releases
/// frame by frame, through the same interface a finger uses.
/// </summary>
public sealed class ScriptedInput : IInput
{
    readonly Queue<Frame> _frames = new();
    readonly List<Vector2> _path = [];
    readonly HashSet<Key> _keysThisFrame = [];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public ReadOnlySpan<Vector2> PointerPath => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_path);

    /// <summary>Frames not yet played.</summary>
    public int PendingFrames => _frames.Count;

    public bool KeyPressedThisFrame(Key key) => _keysThisFrame.Contains(key);

    /// <summary>Queues one frame in which the pointer is at <paramref name="position"/>.</summary>
    public ScriptedInput Move(Vector2 position, bool held) { _frames.Enqueue(new Frame(position, held, null)); return this; }

    public ScriptedInput Press(Vector2 position) => Move(position, true);
    public ScriptedInput Release(Vector2 position) => Move(position, false);
    public ScriptedInput PressKey(Key key) { _frames.Enqueue(new Frame(PointerPosition, PointerHeld, key)); return this; }

    /// <summary>Idle frames: the pointer stays as it is.</summary>
    public ScriptedInput Idle(int frames)
    {
        for (var i = 0; i < frames; i++) _frames.Enqueue(new Frame(null, null, null));
        return this;
    }

    /// <summary>A press at <paramref name="from"/>, <paramref name="frames"/> frames of drag to <paramref name="to"/>, a release.</summary>
    public ScriptedInput Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Press(from);
        for (var i = 1; i <= frames; i++) Move(Vector2.Lerp(from, to, i / (float)frames), true);
        return Release(to);
    }

    public void BeginFrame()
    {
        var wasHeld = PointerHeld;
        var previous = PointerPosition;
        _keysThisFrame.Clear();
        _path.Clear();
        if (_frames.TryDequeue(out var frame))
        {
            if (frame.Position is { } position) PointerPosition = position;
            if (frame.Held is { } held) PointerHeld = held;
            if (frame.Key is { } key) _keysThisFrame.Add(key);
        }
        if (PointerPosition != previous) _path.Add(previous);
        _path.Add(PointerPosition);
        PointerPressedThisFrame = PointerHeld && !wasHeld;
        PointerReleasedThisFrame = !PointerHeld && wasHeld;
    }

    readonly record struct Frame(Vector2? Position, bool? Held, Key? Key);
}

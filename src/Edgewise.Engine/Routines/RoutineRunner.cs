namespace Edgewise.Engine.Routines;

/// <summary>A running routine; <see cref="Stop"/> ends it before its next step.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator<object?> body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator<object?> Body { get; }
    internal Component? Owner { get; }
    internal IWait? Waiting { get; set; }
    internal int StartFrame { get; init; }
    internal Stack<IEnumerator<object?>>? Nested { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

/// <summary>
/// Steps routines once per frame, after the components' Update. A routine yields null (one frame),
/// an <see cref="IWait"/>, another routine's enumerator (runs it to its end first) or a <see cref="Routine"/>
/// (waits until it ends). A routine owned by a component stops when that component is destroyed.
/// </summary>
public sealed class RoutineRunner : ISceneSystem
{
    readonly Scene _scene;
    readonly List<Routine> _routines = [];
    readonly List<Routine> _added = [];

    internal RoutineRunner(Scene scene) => _scene = scene;

    public int Count => _routines.Count + _added.Count;

    public Routine Start(IEnumerator<object?> body, Component? owner = null)
    {
        var routine = new Routine(body, owner) { StartFrame = _scene.Clock.FrameCount };
        // The first step runs at once, like a call, up to its first yield.
        Step(routine);
        if (routine.IsRunning) _added.Add(routine);
        return routine;
    }

    void ISceneSystem.Update(GameClock clock)
    {
        _routines.AddRange(_added);
        _added.Clear();
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.StartFrame == clock.FrameCount) continue;
            if (routine.Owner != null && !routine.Owner.IsAlive) { routine.IsRunning = false; continue; }
            if (routine.Waiting != null)
            {
                if (!routine.Waiting.IsDone(clock)) continue;
                routine.Waiting = null;
            }
            Step(routine);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void StopAllOn(GameObject gameObject)
    {
        foreach (var routine in _routines)
            if (routine.Owner?.GameObject == gameObject) routine.IsRunning = false;
        foreach (var routine in _added)
            if (routine.Owner?.GameObject == gameObject) routine.IsRunning = false;
    }

    void Step(Routine routine)
    {
        try
        {
            while (true)
            {
                var current = routine.Nested is { Count: > 0 } nested ? nested.Peek() : routine.Body;
                if (!current.MoveNext())
                {
                    if (routine.Nested is { Count: > 0 }) { routine.Nested.Pop(); continue; }
                    routine.IsRunning = false;
                    return;
                }
                switch (current.Current)
                {
                    case null:
                        return;
                    case IWait wait:
                        wait.Begin(_scene.Clock);
                        routine.Waiting = wait;
                        return;
                    case IEnumerator<object?> inner:
                        (routine.Nested ??= new()).Push(inner);
                        continue;
                    case Routine other:
                        routine.Waiting = new WaitForRoutine(other);
                        return;
                    default:
                        return;
                }
            }
        }
        catch (Exception e) when (!_scene.RethrowExceptions)
        {
            routine.IsRunning = false;
            Scene.ReportException("routine", routine.Owner?.GameObject?.Name, e);
        }
    }

    sealed class WaitForRoutine(Routine other) : IWait
    {
        public bool IsDone(GameClock clock) => !other.IsRunning;
    }
}

using Edgewise.Engine.Animation;

namespace Edgewise.Engine.Tweening;

/// <summary>
/// A handle on one animation created through <see cref="TweenSystem"/>: its settings (see
/// <see cref="TweenSettings"/>), its controls and its state. The timeline of a tween is its delay, then
/// <see cref="Loops"/> loops of <see cref="Duration"/> seconds each. Start values are read when the
/// delay is over, not when the tween is made. A completed tween is killed unless auto-kill was turned
/// off; a killed tween never runs again, and its handle stays valid (<see cref="IsActive"/> false).
/// A tween placed in a <see cref="Sequence"/> belongs to it: the sequence plays, pauses and kills it.
/// </summary>
public abstract class Tween
{
    Ease _ease;
    AnimationCurve? _easeCurve;
    int _loops = 1;
    float _delay;
    float _delayElapsed;
    GameObject? _linkObject;
    Component? _linkComponent;
    Action? _onStart, _onUpdate, _onComplete, _onKill;
    bool _active = true;
    bool _playing = true;
    bool _started;
    bool _complete;
    int _loop;
    float _loopTime;

    private protected Tween(float duration, Ease ease)
    {
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        _ease = ease;
    }

    /// <summary>The length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    public float Delay => _delay;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on unscaled time (keeps going in slow motion and while the game is paused).</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Killed when completed (the default); otherwise it stays, completed, until killed.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween animates, for <see cref="TweenSystem.KillTweensOf"/>; transform tweens name their transform.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once killed.</summary>
    public bool IsActive => _active;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => _active && _playing && !_complete;

    public bool IsComplete => _complete;

    /// <summary>True for a tween placed in a sequence.</summary>
    public bool IsNested => Parent != null;

    /// <summary>Seconds played past the delay, across loops.</summary>
    public float Elapsed => _started ? _loop * Duration + _loopTime : 0f;

    /// <summary>The loops finished so far.</summary>
    public int CompletedLoops => _complete ? LastLoop + 1 : _loop;

    internal TweenSystem? System { get; set; }
    internal Sequence? Parent { get; set; }
    internal bool HasStarted => _started;
    private protected int CurrentLoop => _loop;
    private protected float LoopTime => _loopTime;

    int LastLoop => _loops < 0 ? _loop : _loops - 1;

    /// <summary>Loops played inside a sequence, which cannot hold an endless child.</summary>
    internal int NestedLoops => _loops < 0 ? 1 : _loops;

    /// <summary>Stops the tween where it is; <see cref="Play"/> resumes it.</summary>
    public Tween Pause()
    {
        if (Controllable(nameof(Pause))) _playing = false;
        return this;
    }

    public Tween Play()
    {
        if (Controllable(nameof(Play))) _playing = true;
        return this;
    }

    /// <summary>Goes back to the start values and plays again from the delay on.</summary>
    public void Restart()
    {
        if (!Controllable(nameof(Restart))) return;
        Rewind();
        _delayElapsed = 0f;
        _playing = true;
    }

    /// <summary>Jumps to the end (the end of the current loop when looping for ever), runs OnComplete and, with auto-kill, kills.</summary>
    public void Complete()
    {
        if (!Controllable(nameof(Complete)) || _complete) return;
        GoTo(LastLoop, Duration);
        if (_active) Finish();
    }

    /// <summary>Stops the tween for good and runs OnKill; with <paramref name="complete"/> it first jumps to the end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable(nameof(Kill))) return;
        if (complete && !_complete)
        {
            GoTo(LastLoop, Duration);
            if (!_active) return;
            _complete = true;
            _onComplete?.Invoke();
        }
        KillNow(notify: true);
    }

    internal void AssignEase(Ease ease)
    {
        _ease = ease;
        _easeCurve = null;
    }

    internal void AssignEase(AnimationCurve curve) => _easeCurve = curve;

    internal void AssignDelay(float seconds) => _delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;

    internal void AssignLoops(int loops, LoopType loopType)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
    }

    internal void AssignLink(GameObject? gameObject) => _linkObject = gameObject;
    internal void AssignLink(Component? component) => _linkComponent = component;
    internal void AssignOnStart(Action? callback) => _onStart = callback;
    internal void AssignOnUpdate(Action? callback) => _onUpdate = callback;
    internal void AssignOnComplete(Action? callback) => _onComplete = callback;
    internal void AssignOnKill(Action? callback) => _onKill = callback;

    /// <summary>One frame of a tween the system drives itself (not nested).</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying) return;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < _delay) return;
            deltaTime = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }

        var loop = _started ? _loop : 0;
        var time = (_started ? _loopTime : 0f) + deltaTime;
        var finished = false;
        if (Duration <= 0f)
        {
            loop = LastLoop;
            time = 0f;
            finished = true;
        }
        else if (time >= Duration)
        {
            var passed = (int)(time / Duration);
            loop += passed;
            time = MathF.Max(0f, time - passed * Duration);
            if (_loops >= 0 && loop >= _loops)
            {
                loop = _loops - 1;
                time = Duration;
                finished = true;
            }
        }

        GoTo(loop, time);
        if (finished && _active && !_complete) Finish();
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds into loop <paramref name="loop"/>, starting it first if needed.</summary>
    internal void GoTo(int loop, float time)
    {
        if (!_started)
        {
            _started = true;
            Startup();
            _onStart?.Invoke();
            if (!_active) return;
        }
        _loop = loop;
        _loopTime = time;
        Render();
        if (_active) _onUpdate?.Invoke();
    }

    /// <summary>Back to the start of its first loop, showing its start values if it has started.</summary>
    internal void Rewind()
    {
        _complete = false;
        _loop = 0;
        _loopTime = 0f;
        if (_started) ShowRewound();
    }

    /// <summary>A nested tween reaching its end inside its sequence.</summary>
    internal void CompleteNested()
    {
        if (_complete) return;
        _complete = true;
        _onComplete?.Invoke();
    }

    internal void MarkIncomplete() => _complete = false;

    internal void GoToEnd() => GoTo(Parent != null ? NestedLoops - 1 : LastLoop, Duration);

    /// <summary>Killed without any callback: its linked object is gone, or a callback of it failed.</summary>
    internal void KillSilently() => KillNow(notify: false);

    internal virtual bool HasDeadLink() =>
        _linkObject is { IsAlive: false } || _linkComponent is { IsAlive: false };

    internal string? LinkName => _linkObject?.Name ?? _linkComponent?.GameObject?.Name;

    /// <summary>Progress through the current loop after easing, running backwards in the odd loops of a yoyo.</summary>
    private protected float EasedProgress(int loop, float time)
    {
        var t = Duration > 0f ? time / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return _easeCurve?.Evaluate(t) ?? Easing.Evaluate(_ease, t);
    }

    /// <summary>How many whole changes earlier loops have added (incremental loops only).</summary>
    private protected int IncrementalLoops(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the state at <see cref="CurrentLoop"/> and <see cref="LoopTime"/>.</summary>
    private protected abstract void Render();

    private protected virtual void ShowRewound() => Render();

    private protected virtual void OnKilled() { }

    internal void KillNow(bool notify)
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
        if (notify) _onKill?.Invoke();
    }

    void Finish()
    {
        _complete = true;
        _onComplete?.Invoke();
        if (AutoKill) KillNow(notify: true);
    }

    bool Controllable(string operation)
    {
        if (!_active) return false;
        if (Parent == null) return true;
        Log.Warning($"Tween: {operation} ignored on a tween inside a sequence; control the sequence instead");
        return false;
    }
}

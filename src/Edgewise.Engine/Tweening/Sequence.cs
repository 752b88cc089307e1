namespace Edgewise.Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. Build it before
/// it starts; a tween placed in it must be fresh (not started, not in another sequence) and is then
/// driven only by the sequence. A nested tween's delay shifts its place on the timeline; a nested
/// tween set to loop for ever plays once. Callbacks run when the timeline passes them going forwards
/// (again in every loop). The sequence's ease, linear unless set, bends its whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>Most loop boundaries one frame walks through one by one; beyond that it skips to the last.</summary>
    const int MaxLoopsWalkedPerStep = 16;

    readonly List<Entry> _entries = [];
    float _lastStart;
    bool _rendered;
    int _renderedLoop;
    float _position = float.NegativeInfinity;

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places <paramref name="tween"/> where the last placed tween starts, to run alongside it.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Place(MathF.Max(0f, time), tween);

    /// <summary>Places <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckComposable(tween);
        ShiftAll(tween.Delay + Span(tween));
        return Place(0f, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckComposable(null);
        Duration += NonNegative(seconds);
        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckComposable(null);
        ShiftAll(NonNegative(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        CheckComposable(null);
        var call = new CallbackTween(callback) { System = System, Parent = this };
        Add(new Entry(call, NonNegative(time)));
        return this;
    }

    Sequence Place(float at, Tween tween)
    {
        CheckComposable(tween);
        tween.Parent = this;
        _lastStart = at;
        Add(new Entry(tween, at + tween.Delay));
        return this;
    }

    void Add(Entry entry)
    {
        // Kept in start order (stable), so a forward pass meets earlier tweens first.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
        Duration = MathF.Max(Duration, entry.Start + entry.Span);
    }

    void ShiftAll(float seconds)
    {
        foreach (var entry in _entries) entry.Start += seconds;
        _lastStart += seconds;
        Duration += seconds;
    }

    void CheckComposable(Tween? tween)
    {
        if (!IsActive || HasStarted || Parent != null)
            throw new InvalidOperationException("a sequence is built before it starts and before it is placed in another sequence");
        if (tween == null) return;
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (!tween.IsActive || tween.HasStarted || tween.Parent != null)
            throw new InvalidOperationException("only a fresh tween (not started, not killed, not in a sequence) can be placed in a sequence");
        if (tween.System != System)
            throw new InvalidOperationException("a sequence only holds tweens of its own scene");
    }

    private protected override void Startup() { }

    private protected override void Render()
    {
        if (!_rendered)
        {
            _rendered = true;
            _renderedLoop = 0;
            _position = float.NegativeInfinity;
        }
        var loop = CurrentLoop;
        if (loop - _renderedLoop > MaxLoopsWalkedPerStep)
        {
            SweepTo(LocalPosition(_renderedLoop, Duration));
            EnterLoop(loop - 1);
        }
        while (_renderedLoop < loop && IsActive)
        {
            SweepTo(LocalPosition(_renderedLoop, Duration));
            EnterLoop(_renderedLoop + 1);
        }
        if (loop < _renderedLoop) _renderedLoop = loop;
        SweepTo(LocalPosition(loop, LoopTime));
    }

    void EnterLoop(int loop)
    {
        _renderedLoop = loop;
        if (LoopType == LoopType.Yoyo) SweepTo(LocalPosition(loop, 0f));
        else SweepTo(float.NegativeInfinity);
    }

    float LocalPosition(int loop, float time) => Duration * EasedProgress(loop, time);

    private protected override void ShowRewound()
    {
        SweepTo(float.NegativeInfinity);
        _rendered = false;
    }

    /// <summary>Moves the timeline to <paramref name="position"/>, updating each nested tween whose state changes.</summary>
    void SweepTo(float position)
    {
        if (position == _position) return;
        var forward = position > _position;
        _position = position;
        if (forward)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++) _entries[i].Visit(position);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--) _entries[i].Visit(position);
        }
    }

    internal override bool HasDeadLink()
    {
        if (base.HasDeadLink()) return true;
        foreach (var entry in _entries)
            if (entry.Tween.HasDeadLink()) return true;
        return false;
    }

    private protected override void OnKilled()
    {
        foreach (var entry in _entries) entry.Tween.KillNow(notify: false);
    }

    static float Span(Tween tween) => tween.Duration * tween.NestedLoops;

    static float NonNegative(float seconds) => float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;

    enum Phase { Before, Inside, After }

    sealed class Entry(Tween tween, float start)
    {
        public Tween Tween { get; } = tween;
        public float Start { get; set; } = start;
        public float Span { get; } = Sequence.Span(tween);
        Phase _phase = Phase.Before;

        public void Visit(float sequencePosition)
        {
            var local = sequencePosition - Start;
            var phase = local < 0f ? Phase.Before : local >= Span ? Phase.After : Phase.Inside;
            if (phase == _phase && phase != Phase.Inside) return;
            _phase = phase;
            switch (phase)
            {
                case Phase.Before:
                    Tween.Rewind();
                    break;
                case Phase.Inside:
                    var loop = Math.Min((int)(local / Tween.Duration), Tween.NestedLoops - 1);
                    Tween.MarkIncomplete();
                    Tween.GoTo(loop, MathF.Min(local - loop * Tween.Duration, Tween.Duration));
                    break;
                case Phase.After:
                    Tween.GoToEnd();
                    Tween.CompleteNested();
                    break;
            }
        }
    }
}

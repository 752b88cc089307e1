using System.Numerics;

namespace Edgewise.Engine.Tweening;

/// <summary>
/// The tweens of one scene. Reach it with <c>scene.Tweens()</c> (<see cref="SceneTweening"/>), which
/// adds it to the scene the first time; transform tweens (<see cref="TransformTweens"/>) use the
/// scene of their transform. Tweens advance in the systems' Update phase, after the components'
/// Update, on game (scaled) time unless set to unscaled time. A tween made during a frame, before
/// this phase, advances in that same frame; one made by a tween callback starts in the next frame.
/// A tween whose linked object (<see cref="TweenSettings.SetLink{T}(T, GameObject)"/>) is destroyed
/// is killed without running any callback. Stepping running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    readonly Scene _scene;
    readonly List<Tween> _tweens = new(256);
    readonly List<Tween> _added = [];

    internal TweenSystem(Scene scene) => _scene = scene;

    /// <summary>The ease of new tweens (sequences and punches excepted).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens (sequences count once, with everything in them).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens) if (IsLiveRoot(tween)) count++;
            foreach (var tween in _added) if (IsLiveRoot(tween)) count++;
            return count;
        }
    }

    /// <summary>
    /// Tweens a value of a type with a built-in blend (float, double, int, Vector2, Vector3, Vector4 —
    /// which is also a colour — and Quaternion) from its value at the start to <paramref name="end"/>.
    /// Fades and fill amounts are float tweens over the element's own property.
    /// </summary>
    public Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration)
    {
        var interpolate = Interpolation<T>.Default ??
            throw new ArgumentException($"no built-in blend for {typeof(T).Name}; pass one to To");
        return To(getter, setter, end, duration, interpolate);
    }

    /// <summary>Tweens any value with the blend <paramref name="interpolate"/>(start, end, weight), where the weight may leave [0, 1].</summary>
    public Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) =>
        Register(new ValueTween<T>(getter, setter, end, duration, DefaultEase, interpolate));

    internal Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T> resolveEnd) =>
        Register(new ValueTween<T>(getter, setter, end, duration, DefaultEase, Interpolation<T>.Default!, resolveEnd));

    /// <summary>Shakes a vector away from its start along <paramref name="punch"/> and back (see <see cref="TransformTweens.PunchPosition"/>). Linear ease.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTween<Vector3>(getter, setter, static (start, offset) => start + offset, punch, duration, vibrato, elasticity, Ease.Linear));

    internal Tween Punch(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchDegrees, float duration, int vibrato, float elasticity) =>
        Register(new PunchTween<Quaternion>(getter, setter, static (start, offset) => start * MathUtil.FromEuler(offset),
            punchDegrees, duration, vibrato, elasticity, Ease.Linear));

    /// <summary>An empty sequence, ready to be filled and played.</summary>
    public Sequence Sequence() => Register(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var call = Register(new CallbackTween(callback));
        call.AssignDelay(delay);
        return call;
    }

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        var killed = 0;
        killed += KillTweensOf(_tweens, target, complete);
        killed += KillTweensOf(_added, target, complete);
        return killed;
    }

    static int KillTweensOf(List<Tween> tweens, object target, bool complete)
    {
        var killed = 0;
        // By index: a kill callback may make new tweens, which only ever go to the added list.
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!IsLiveRoot(tween) || !ReferenceEquals(tween.Target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    void ISceneSystem.Update(GameClock clock)
    {
        _tweens.AddRange(_added);
        _added.Clear();
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsLiveRoot(tween)) continue;
            if (tween.HasDeadLink()) { tween.KillSilently(); continue; }
            Step(tween, tween.IsUnscaled ? unscaled : scaled);
        }
        _tweens.RemoveAll(static tween => !IsLiveRoot(tween));
    }

    void Step(Tween tween, float deltaTime)
    {
        if (_scene.RethrowExceptions) { tween.Advance(deltaTime); return; }
        try
        {
            tween.Advance(deltaTime);
        }
        catch (Exception e)
        {
            tween.KillSilently();
            Scene.ReportException("tween", tween.LinkName, e);
        }
    }

    T Register<T>(T tween) where T : Tween
    {
        tween.System = this;
        _added.Add(tween);
        return tween;
    }

    static bool IsLiveRoot(Tween tween) => tween.IsActive && tween.Parent == null;
}

using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Tweening;

namespace Edgewise.Game.Combat;

/// <summary>
/// Marks an object the sword can cut and announces its cuts. A half made by a cut carries one too,
/// born with the time of that cut, and shrinks away after a delay.
/// </summary>
public sealed class Slicable : Component
{
    /// <summary>Seconds the shrink before removal takes.</summary>
    public const float ShrinkDuration = 0.3f;

    /// <summary>Raised for every cut of any object, with the object's <see cref="Slicable"/>.</summary>
    public static event Action<Slicable>? OnAnyObjectSliced
    {
        add => Signals.ObjectSliced += value;
        remove => Signals.ObjectSliced -= value;
    }

    static GameSignals Signals => GameServices.Current?.Signals
        ?? throw new InvalidOperationException("Slicable: no scene is active on this thread");

    /// <summary>Template key of the effect spawned where the object is cut; empty for none.</summary>
    public string m_particle = "";
    /// <summary>Material of the cut faces of this object's halves; null uses the object's own material.</summary>
    public Material? m_crossSectionMaterial;
    /// <summary>Replaces the configured slice force for this object when greater than 0.</summary>
    public float m_sliceForceOverride;
    /// <summary>Replaces the configured slice delay for this object when greater than 0.</summary>
    public float m_sliceDelayOverride;

    bool m_destroying;
    Tween? m_tween;

    /// <summary>Unscaled time at which this object was made by a cut; 0 for objects placed in the level.</summary>
    public float timeLastSlice { get; internal set; }

    /// <summary>Raised when this object is cut.</summary>
    public event Action? OnSlicedEvent;

    /// <summary>Announces a cut: the shrink stops, then this object's listeners and everyone's hear of it.</summary>
    public void Slice()
    {
        m_tween?.Kill();
        m_tween = null;
        OnSlicedEvent?.Invoke();
        GameServices.Of(Scene).Signals.RaiseObjectSliced(this);
    }

    /// <summary>After <paramref name="delay"/> game seconds the object shrinks to nothing and is removed; once only.</summary>
    public void StartDestroy(float delay)
    {
        if (m_destroying) return;
        m_destroying = true;
        m_tween = Scene.Tweens().Sequence()
            .AppendInterval(delay)
            .Append(Transform.ScaleTo(0f, ShrinkDuration))
            .AppendCallback(DestroyMe)
            .SetLink(GameObject);
    }

    public void DestroyMe() => GameObject.Destroy();

    protected override void OnDestroy()
    {
        m_tween?.Kill();
        m_tween = null;
    }

    /// <summary>Forgets every cut subscriber (between tests: the list outlives scenes).</summary>
}

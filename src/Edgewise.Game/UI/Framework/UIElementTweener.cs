/*
 * Builds a tween sequence from the authored steps once at Awake and keeps it paused until
 * PlayAnimation restarts it, which enabling does when m_autoPlay is set. Each play first puts the
 * element back to the pose captured in Awake. If the sequence is killed, its callback clears the
 * field and the next play builds a new one.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Tweening;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>
/// Plays a short authored sequence of scale and move tweens on an element whenever it is enabled
/// (a button that pops in, a hint that bobs), on unscaled time, from the pose it had when created.
/// </summary>
public sealed class UIElementTweener : Component
{
    public bool m_autoPlay = true;
    public bool m_resetPosition = true;
    /// <summary>
    /// Divides every step's duration, so 2 plays a 1 second step in 0.5; zero or negative counts as
    /// 1.
    /// </summary>
    public float m_animationSpeed = 1f;
    public UITweenStep[] m_steps = [];

    Sequence? _sequence;
    Vector2 _startPosition;
    Vector3 _startScale;
    RectTransform? _rectTransform;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        // The pose must be read before Build, which takes the Z scale from it.
        _startPosition = _rectTransform?.AnchoredPosition ?? Vector2.Zero;
        _startScale = Transform.LocalScale;
        _sequence = Build();
    }

    protected override void OnEnable()
    {
        if (m_autoPlay) PlayAnimation();
    }

    protected override void OnDestroy() => _sequence?.Kill();

    public void PlayAnimation()
    {
        // A call during a running play is ignored, so the sequence is not cut short.
        if (_sequence is { IsPlaying: true }) return;
        ResetPose();
        if (_sequence == null) _sequence = Build();
        _sequence.Restart();
    }

    void ResetPose()
    {
        if (m_resetPosition && _rectTransform != null) _rectTransform.AnchoredPosition = _startPosition;
        Transform.LocalScale = _startScale;
    }

    Sequence Build()
    {
        var sequence = Scene.Tweens().Sequence();
        var speed = m_animationSpeed > 0f ? m_animationSpeed : 1f;
        foreach (var step in m_steps)
        {
            var duration = step.duration / speed;
            switch (step.type)
            {
                case UITweenStepType.Delay:
                    if (duration > 0f) sequence.AppendInterval(duration);
                    break;
                case UITweenStepType.Scale:
                    sequence.Append(Transform.ScaleTo(step.endValue1D, duration));
                    break;
                case UITweenStepType.ScaleNonUniform:
                    // Only X and Y are authored; Z keeps its starting scale.
                    sequence.Append(Transform.ScaleTo(new Vector3(step.endValue2D.X, step.endValue2D.Y, _startScale.Z), duration));
                    break;
                case UITweenStepType.MoveAnchorPos:
                    if (_rectTransform != null) sequence.Append(_rectTransform.AnchorPosTo(step.endValue2D, duration));
                    break;
            }
        }
        sequence.SetUnscaled().OnKill(() => _sequence = null);
        sequence.Pause();
        return sequence;
    }
}

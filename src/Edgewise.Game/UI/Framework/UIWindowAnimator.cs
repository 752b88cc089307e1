/*
 * Restart resets the step, timer and pending final action, and PlayAnimation then selects an
 * animation and applies its first frame. Update feeds unscaled time to ApplyFrame, which
 * interpolates from the current step's start pose to its end, then makes that end the next step's
 * start. After the last step the animation index is cleared and the final action runs. End
 * positions are offsets from the initial pose, so replaying an animation does not make the element
 * drift.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>
/// Plays one animation of its <see cref="UIWindowAnimationData"/> at a time, step by step, on unscaled
/// time (windows animate during slow motion and pauses): anchored position, scale and the colour or
/// alpha of the element's graphics. The initial pose and colours are captured at the first enabling
/// and kept for the component's life. Allocates nothing per frame.
/// </summary>
public sealed class UIWindowAnimator : Component
{
    public enum FinalAction
    {
        None = 0,
        DisableSelf = 1,
        DestroySelf = 2,
        Loop = 3,
    }

    public UIWindowAnimationData? m_animationData;
    public bool m_autoStart = true;
    public int m_autoStartAnimationIndex;
    public bool m_autoSetGraphics = true;
    public List<Graphic> m_graphics = [];
    public bool m_colorAlphaOnly = true;
    public bool m_updatePosition = true;
    public bool m_updateScale = true;
    public FinalAction m_finalAction;

    /// <summary>
    /// Any index outside the animation list, such as -1, means nothing plays.
    /// </summary>
    public int m_animationIndex = -1;
    public int m_stepIndex;
    public float m_timer;

    Vector2 m_initialPosition;
    Vector3 m_initialScale;
    /// <summary>
    /// Pose at the start of the running step: the initial pose for step 0, afterwards the previous
    /// step's end.
    /// </summary>
    Vector2 m_currentStartPosition;
    Vector3 m_currentStartScale;
    bool m_initialized;
    RectTransform? m_rectTransform;
    /// <summary>
    /// Parallel to m_graphics: entry i is the captured colour of graphic i.
    /// </summary>
    readonly List<Vector4> m_originalColors = [];

    protected override void OnEnable()
    {
        Restart();
        ApplyFrame(0f);
    }

    /// <summary>
    /// Disabling drops the pending action, so it cannot run after the object is enabled again.
    /// </summary>
    protected override void OnDisable() => m_finalAction = FinalAction.None;

    protected override void Update() => ApplyFrame(Scene.Clock.UnscaledDeltaTime);

    /// <summary>Restarts as on enabling, then plays <paramref name="animationIndex"/>; the pose of its start is applied at once.</summary>
    public void PlayAnimation(int animationIndex, FinalAction finalAction)
    {
        // Must come first, because it overwrites both the animation index and the final action set
        // below.
        Restart();
        m_animationIndex = animationIndex;
        m_finalAction = finalAction;
        // A zero delta shows the starting pose without waiting for Update; a first step of zero
        // duration already completes here.
        if (IsPlayingAnimation()) ApplyFrame(0f);
    }

    public bool IsPlayingAnimation()
    {
        var animation = GetCurrentAnimation();
        return animation != null && m_stepIndex < animation.m_steps.Length;
    }

    public UIWindowAnimation? GetCurrentAnimation()
    {
        var animations = m_animationData?.m_animations;
        if (animations == null || m_animationIndex < 0 || m_animationIndex >= animations.Length) return null;
        return animations[m_animationIndex];
    }

    /// <summary>Moves the element to (x, y) as anchored position and makes that its initial position.</summary>
    public void SetInitialPosition(Vector3 screenPosition)
    {
        var position = new Vector2(screenPosition.X, screenPosition.Y);
        m_rectTransform ??= GetComponent<RectTransform>();
        if (m_rectTransform != null) m_rectTransform.AnchoredPosition = position;
        m_initialPosition = position;
        // A step in progress now interpolates from the new position too.
        m_currentStartPosition = position;
    }

    void Restart()
    {
        m_rectTransform ??= GetComponent<RectTransform>();
        m_stepIndex = 0;
        m_timer = 0f;
        m_finalAction = FinalAction.None;
        // Captured once only; a restart in mid-animation would otherwise take a half-moved,
        // half-faded pose as the initial one.
        if (!m_initialized) CaptureInitialState();
        m_currentStartPosition = m_initialPosition;
        m_currentStartScale = m_initialScale;
        m_animationIndex = m_autoStart ? m_autoStartAnimationIndex : -1;
    }

    void CaptureInitialState()
    {
        m_initialized = true;
        m_initialPosition = m_rectTransform?.AnchoredPosition ?? Vector2.Zero;
        m_initialScale = Transform.LocalScale;
        if (m_autoSetGraphics)
        {
            m_graphics.Clear();
            GameObject.GetComponentsInChildren(m_graphics);
            // Runs backwards so that RemoveAt does not shift entries still to be visited. Graphics
            // that carry a RectMask are left uncoloured.
            for (var i = m_graphics.Count - 1; i >= 0; i--)
                if (m_graphics[i].GetComponent<RectMask>() != null) m_graphics.RemoveAt(i);
        }
        m_originalColors.Clear();
        // A missing graphic still gets an entry, which keeps the two lists aligned by index.
        foreach (var graphic in m_graphics) m_originalColors.Add(graphic ? graphic.Color : Vector4.One);
    }

    void ApplyFrame(float deltaTime)
    {
        var animation = GetCurrentAnimation();
        if (animation == null || m_stepIndex >= animation.m_steps.Length) return;

        m_timer += deltaTime;
        var step = animation.m_steps[m_stepIndex];
        // Progress through the step: 0.1 s into a 0.4 s step gives 0.25. A duration of zero or
        // less goes straight to 1, which also avoids the division.
        var t = step.duration <= 0f ? 1f : Math.Clamp(m_timer / step.duration, 0f, 1f);

        if (m_updatePosition && m_rectTransform != null)
            m_rectTransform.AnchoredPosition = m_currentStartPosition + (m_initialPosition + step.endPosition - m_currentStartPosition) * t;
        if (m_updateScale)
        {
            // Starts from the live scale so that Z stays untouched.
            var scale = Transform.LocalScale;
            scale.X = m_currentStartScale.X + (step.endScale.X - m_currentStartScale.X) * t;
            scale.Y = m_currentStartScale.Y + (step.endScale.Y - m_currentStartScale.Y) * t;
            Transform.LocalScale = scale;
        }
        ApplyColors(step.colorGradient?.Evaluate(t) ?? Vector4.One);

        if (t < 1f) return;
        // Time beyond the step's end is dropped, and at most one step finishes per call, so a long
        // frame cannot skip steps.
        m_timer = 0f;
        m_currentStartPosition = m_initialPosition + step.endPosition;
        m_currentStartScale = new Vector3(step.endScale.X, step.endScale.Y, m_currentStartScale.Z);
        m_stepIndex++;
        if (m_stepIndex < animation.m_steps.Length) return;

        // Cleared before the final action, since Restart may select an animation again.
        m_animationIndex = -1;
        switch (m_finalAction)
        {
            case FinalAction.DisableSelf: GameObject.SetActive(false); break;
            case FinalAction.DestroySelf: GameObject.Destroy(); break;
            case FinalAction.Loop: Restart(); break;
        }
    }

    void ApplyColors(Vector4 gradient)
    {
        // m_graphics is public and may change length after the capture; graphics without a
        // captured colour are skipped.
        var count = Math.Min(m_graphics.Count, m_originalColors.Count);
        for (var i = 0; i < count; i++)
        {
            var graphic = m_graphics[i];
            if (!graphic) continue;
            var original = m_originalColors[i];
            // Multiplies the captured value, not the current one, so the fade does not compound
            // over frames: original alpha 0.8 with gradient alpha 0.5 gives 0.4. Alpha-only mode
            // leaves the graphic's current RGB, so colours set elsewhere survive.
            graphic.Color = m_colorAlphaOnly ? graphic.Color with { W = gradient.W * original.W } : original * gradient;
        }
    }
}

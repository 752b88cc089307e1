using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Ui;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// One flyer (a coin icon) on its way to a target on screen, swinging sideways as it goes, on
/// unscaled time. On arrival, or when its target is gone, it is handed back to its spawner to fly
/// again; one without a spawner removes itself through the screen manager.
/// </summary>
public sealed class UIMoveToTarget : UIElement
{
    const float ArrivedSqrDistance = 0.0001f;

    public float m_duration = 1f;
    public float m_curveHorizontalScale = 300f;
    public AnimationCurve m_curveHorizontal = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve m_curveInterpolate = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_imgScaleMultiplier = 1f;
    public AnimationCurve m_curveImageScale = AnimationCurve.Constant(0f, 1f, 1f);
    public bool m_randomSign = true;
    public bool m_destroyIfReachedTarget = true;
    public Vector2 m_spawnDeviation;
    public Transform? m_target;
    public Vector3 m_startPosition;
    public float m_timer = -1f;
    public float m_sign = 1f;

    RectTransform? _rect;

    /// <summary>Takes the flyer back once it has arrived; null removes it instead.</summary>
    public Action<UIMoveToTarget>? Landed { get; set; }

    RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Sets off from where the flyer stands, give or take the spawn deviation, towards <paramref name="target"/>.</summary>
    public void Create(Transform target)
    {
        m_target = target;
        var random = Scene.Random;
        var here = Rect.CanvasPosition;
        var start = here + new Vector2(random.Range(-m_spawnDeviation.X, m_spawnDeviation.X), random.Range(-m_spawnDeviation.Y, m_spawnDeviation.Y));
        m_startPosition = new Vector3(start, 0f);
        UiCanvasPlacement.MoveTo(Rect, start);
        Transform.LocalScale = new Vector3(m_curveImageScale.Evaluate(0f) * m_imgScaleMultiplier);
        m_timer = 0f;
        if (m_randomSign) m_sign = random.Range(0, 2) == 0 ? -1f : 1f;
    }

    protected override void Update()
    {
        if (m_timer < 0f) return;
        var targetGone = m_target == null || !m_target.GameObject.IsAlive;
        var start = new Vector2(m_startPosition.X, m_startPosition.Y);
        var targetPosition = targetGone ? start : UiCanvasPlacement.CanvasPosition(m_target!);
        if (m_destroyIfReachedTarget && (targetGone || Vector2.DistanceSquared(Rect.CanvasPosition, targetPosition) < ArrivedSqrDistance))
        {
            Remove();
            return;
        }
        m_timer += Time.UnscaledDeltaTime;
        var t = Math.Clamp(m_timer / m_duration, 0f, 1f);
        var k = Math.Clamp(m_curveInterpolate.Evaluate(t), 0f, 1f);
        var position = start + (targetPosition - start) * k;
        position.X += m_curveHorizontal.Evaluate(t) * m_curveHorizontalScale * m_sign;
        UiCanvasPlacement.MoveTo(Rect, position);
        Transform.LocalScale = new Vector3(m_curveImageScale.Evaluate(t) * m_imgScaleMultiplier);
    }

    void Remove()
    {
        m_timer = -1f;
        if (Landed is { } landed) landed(this);
        else if (UIManager.Instance is { } screens) screens.RemoveUIElement(this);
        else GameObject.Destroy();
    }
}

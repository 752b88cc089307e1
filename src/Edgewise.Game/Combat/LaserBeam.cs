using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat;

/// <summary>
/// The laser weapon's beam: a flickering line from the muzzle to the sword's tip (the laser cuts
/// with the sword's colliders) while the laser's animator has "active" set.
/// </summary>
public sealed class LaserBeam : Component
{
    const string ActiveParameter = "active";
    /// <summary>Flicker cycles per second.</summary>
    const float FlickerRate = 7f;

    public Transform? m_muzzle;
    public Transform? m_target;
    public float m_width = 0.06f;

    LineRenderer? m_line;
    Animator? m_animator;

    protected override void Awake()
    {
        m_line = GetComponentInChildren<LineRenderer>(includeInactive: true);
        m_animator = GetComponent<Animator>();
        if (m_line != null) m_line.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (m_line == null) return;
        var on = m_animator != null && m_animator.HasParameter(ActiveParameter) && m_animator.GetBool(ActiveParameter)
            && m_muzzle != null && m_target != null;
        m_line.Enabled = on;
        if (!on) return;
        m_line.UseWorldSpace = true;
        m_line.PositionCount = 2;
        m_line.SetPosition(0, m_muzzle!.Position);
        m_line.SetPosition(1, m_target!.Position);
        var flicker = 0.85f + 0.15f * MathF.Sin(Scene.Clock.UnscaledTime * FlickerRate * MathF.Tau);
        m_line.StartWidth = m_width * flicker;
        m_line.EndWidth = m_width * 0.5f * flicker;
    }

    protected override void OnDisable()
    {
        if (m_line != null) m_line.Enabled = false;
    }
}

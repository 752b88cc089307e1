using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Combat;

/// <summary>
/// The rider waits while a whole enemy stands on the way ahead, within its hold distance, instead of
/// riding into it and shoving it along in front of the camera. The enemy keeps its strike distance
/// inside the blade's reach, so the player fights it there; once it is cut (or gone) the ride goes on.
/// </summary>
public sealed class RiderHold : GameComponent
{
    /// <summary>Ground distance from the rider within which an enemy ahead stops the ride, metres.</summary>
    public float m_holdDistance = 3.2f;
    /// <summary>Half the angle, around the direction of travel, in which an enemy counts as ahead, degrees.</summary>
    public float m_aheadHalfAngle = 50f;

    Spline3DMovement? m_movement;
    Player? m_player;
    EnemyRoster m_roster = null!;
    float m_heldFor;

    /// <summary>Whether the ride is waiting for an enemy this frame.</summary>
    public bool IsHolding { get; private set; }

    protected override void Awake()
    {
        m_movement = GetComponent<Spline3DMovement>();
        m_player = GetComponent<Player>();
        m_roster = EnemyRoster.Of(GameServices.Of(Scene));
    }

    protected override void OnDisable() => Release();

    /// <summary>Keeps the ride waiting for <paramref name="seconds"/> of real time as well (an entrance to watch).</summary>
    public void HoldFor(float seconds) => m_heldFor = MathF.Max(m_heldFor, seconds);

    /// <summary>Before the path mover's step, whatever the order of components, since physics steps come first.</summary>
    protected override void FixedUpdate() => Decide();

    protected override void Update()
    {
        if (m_heldFor > 0f) m_heldFor -= Scene.Clock.UnscaledDeltaTime;
        Decide();
    }

    void Decide()
    {
        if (m_movement == null) return;
        var playing = Services.Level is { m_state: LevelState.UserInput } && m_player is not { IsAlive: false };
        var minCosine = MathF.Cos(m_aheadHalfAngle * MathF.PI / 180f);
        IsHolding = playing && (m_heldFor > 0f || m_roster.NearestWholeAhead(Transform.Position, Transform.Forward, m_holdDistance, minCosine) != null);
        m_movement.IsHeld = IsHolding;
    }

    void Release()
    {
        IsHolding = false;
        m_heldFor = 0f;
        if (m_movement != null) m_movement.IsHeld = false;
    }
}

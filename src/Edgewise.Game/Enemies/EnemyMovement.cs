using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

/// <summary>
/// Walks an enemy towards the player over the ground once the player comes within range and the
/// level is being played (never in the tutorial level), and turns it, every step, a part of the way
/// to face the player with its −Z side. Its rigid body's own gravity is replaced by a steady pull of
/// 9.81 N, so a heavier enemy falls more slowly. Closer to the player than its keep-away distance it
/// steps back (it gives way rather than being pushed into the camera), and once the ride has ended
/// it comes to the player from any distance; one that cannot walk is brought to a shooting distance.
/// </summary>
public sealed class EnemyMovement : GameComponent
{
    const float MinDirectionLength = 1e-5f;
    const float DownwardForce = 9.81f;
    /// <summary>How fast an enemy that cannot walk is brought to the player after the ride has ended, m/s.</summary>
    const float BroughtSpeed = 2f;
    /// <summary>Ground distance from the player at which a brought enemy stops, metres.</summary>
    const float BroughtStopDistance = 3f;
    /// <summary>The slowest an enemy steps back from the player, m/s.</summary>
    const float MinGiveWaySpeed = 1.5f;

    static readonly Quaternion s_halfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public float m_moveSpeed = 1f;
    public float m_rotationSpeed = 10f;
    /// <summary>Compared with the squared distance to the player: closer than that, the enemy stands.</summary>
    public float m_animationMinVelocityToMove = 0.1f;
    /// <summary>Distance within which it starts walking; 0 uses the configured range.</summary>
    public float m_rangeToMove;
    /// <summary>Ground distance from the player below which the enemy steps back, metres; 0 for never.</summary>
    public float m_keepAwayDistance = 1.3f;

    Rigidbody? m_rigidbody;
    bool _wasGivingWay;

    public bool IsMoving { get; private set; }
    public bool IsMovementEnabled { get; set; } = true;

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        if (m_rigidbody == null)
        {
            Log.Warning($"EnemyMovement on '{GameObject.Name}' has no rigid body: the enemy stands");
            return;
        }
        m_rigidbody.UseGravity = false;
    }

    protected override void OnDisable() => IsMoving = false;

    protected override void FixedUpdate()
    {
        if (m_rigidbody == null) return;
        var dt = Scene.Clock.FixedDeltaTime;
        var player = LevelPlayer.Find();
        // The object's pose: the physics writes it back after every step, and a freshly placed enemy has it first.
        var position = Transform.Position;
        var toPlayer = player != null ? player.Transform.Position - position : Vector3.Zero;
        var length = toPlayer.Length();
        var direction = length > MinDirectionLength ? toPlayer / length : Vector3.Zero;

        var flat = new Vector3(direction.X, 0f, direction.Z);
        var groundDistance = new Vector3(toPlayer.X, 0f, toPlayer.Z).Length();
        var rideEnded = player is Combat.Player { HasReachedEnd: true };
        Vector3 walk;
        var givingWay = player != null && IsGivingWay(groundDistance);
        // Stepping back ends where it began: the body keeps no leftover speed that would carry it further off.
        if (_wasGivingWay && !givingWay && !m_rigidbody.IsKinematic) m_rigidbody.Velocity = new Vector3(0f, m_rigidbody.Velocity.Y, 0f);
        _wasGivingWay = givingWay;
        if (givingWay)
        {
            IsMoving = true;
            walk = -flat * MathF.Max(m_moveSpeed, MinGiveWaySpeed);
        }
        else
        {
            IsMoving = player != null && ShouldMove(toPlayer.LengthSquared(), groundDistance, rideEnded);
            walk = IsMoving ? flat * WalkSpeed(rideEnded) : Vector3.Zero;
        }
        // A kinematic body is always given its place, standing too: its turn alone would start from where
        // the physics last saw it, not from where the enemy was put.
        if (m_rigidbody.IsKinematic) m_rigidbody.MovePosition(position + walk * dt);
        else if (IsMoving) m_rigidbody.Velocity = new Vector3(walk.X, m_rigidbody.Velocity.Y, walk.Z);

        Turn(direction, dt);
        m_rigidbody.AddForce(new Vector3(0f, -DownwardForce, 0f));
    }

    /// <summary>
    /// Within range of a played level; once the ride has ended, from any distance (an enemy the
    /// player passed or never reached still comes to the fight), and one that cannot walk is brought.
    /// </summary>
    bool ShouldMove(float distanceSqr, float groundDistance, bool rideEnded)
    {
        var range = m_rangeToMove > 0f ? m_rangeToMove : Services.Config.m_enemyRangeStartMove;
        var brought = rideEnded && m_moveSpeed <= 0f;
        return IsMovementEnabled
               && (rideEnded || distanceSqr < range * range)
               && distanceSqr > m_animationMinVelocityToMove
               && (m_moveSpeed > 0f || (brought && groundDistance > BroughtStopDistance))
               && IsLevelPlayed();
    }

    float WalkSpeed(bool rideEnded) => m_moveSpeed > 0f || !rideEnded ? m_moveSpeed : BroughtSpeed;

    bool IsGivingWay(float groundDistance) => groundDistance < m_keepAwayDistance && IsLevelPlayed();

    bool IsLevelPlayed() =>
        Services.Level is { IsAlive: true, m_state: LevelState.UserInput } && !GameManager.IsTutorialLevel();

    /// <summary>
    /// Turns part of the way to facing the player with the −Z side, every step. A kinematic body turns
    /// by its move; a dynamic one by its spin over the step, so its contacts with the ground stay.
    /// </summary>
    void Turn(Vector3 direction, float dt)
    {
        var body = m_rigidbody!;
        var flat = new Vector3(direction.X, 0f, direction.Z);
        // Straight above or below the enemy, or with no player, there is no way to turn to: it keeps its facing.
        if (flat.LengthSquared() <= MinDirectionLength * MinDirectionLength)
        {
            if (!body.IsKinematic) body.AngularVelocity = Vector3.Zero;
            return;
        }
        var look = s_halfTurn * MathUtil.LookRotation(flat, Vector3.UnitY);
        var current = Transform.Rotation;
        var target = Quaternion.Slerp(current, look, Math.Clamp(m_rotationSpeed * dt, 0f, 1f));
        if (body.IsKinematic) body.MoveRotation(target);
        else body.AngularVelocity = AngularVelocity(current, target, dt);
    }

    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        return axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt);
    }
}

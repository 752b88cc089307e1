using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Enemies;

// The flight, every physics step: straight on, homing in on a target, or along the thrown arc.
public sealed partial class Projectile
{
    /// <summary>Squared distance at which a homing projectile has arrived.</summary>
    const float ArrivedDistanceSqr = 0.01f;

    protected override void FixedUpdate()
    {
        m_layerAtStep = GameObject.Layer;
        if (m_rigidbody == null) return;
        var dt = Scene.Clock.FixedDeltaTime;

        if (m_guidedMissile && !m_isPlayer && !m_targetObj && LevelPlayer.Find() is { } player)
        {
            m_targetObj = player.Transform.GameObject;
            m_startHeight = BodyPosition.Y;
        }
        if (IsReflected && m_type == ProjectileType.ReflectBackToAttacker && !m_targetObj) DestroySuccess();

        if (!m_targetObj)
        {
            if (!m_rigidbody.IsKinematic) return;
            m_rigidbody.MovePosition(BodyPosition + m_direction * (m_speed * dt));
            SetRotation(m_direction);
            return;
        }

        if (m_owner) m_lastOwnerPos = m_owner!.Transform.Position;
        var target = m_guidedMissile ? GetThrowtargetPos() : GetTargetPos();
        var position = BodyPosition;
        var toTarget = target - position;

        if (toTarget.LengthSquared() <= ArrivedDistanceSqr)
        {
            if (m_guidedMissile) return;
            PlaceAt(target, dt);
            SetRotation(toTarget);
            return;
        }

        if (!m_guidedMissile || IsReflected)
        {
            var velocity = NormalizedOrZero(toTarget) * m_speed;
            if (m_rigidbody.IsKinematic) m_rigidbody.MovePosition(position + velocity * dt);
            else m_rigidbody.Velocity = velocity;
            SetRotation(velocity);
            return;
        }

        FollowArc(position, target, toTarget, dt);
    }

    /// <summary>
    /// One step of the thrown arc: across the ground straight at the target, at the curve's height over
    /// the start for the progress made. Once the progress goes back (the arc has passed its target)
    /// the projectile is left to gravity.
    /// </summary>
    void FollowArc(Vector3 position, Vector3 target, Vector3 toTarget, float dt)
    {
        var direction = NormalizedOrZero(toTarget);
        var remaining = HorizontalDistance(position, target);
        var whole = HorizontalDistance(m_lastOwnerPos, target);
        // A thrower standing on the target's spot leaves no ground to cover: the arc is at its end.
        var progress = whole > MinDirectionLength ? 1f - MathF.Min(remaining / whole, 1f) : 1f;
        if (progress >= m_oldX)
        {
            var height = m_guidedMissileCurve.Evaluate(progress);
            var step = direction * (m_speed * dt);
            PlaceAt(new Vector3(position.X + step.X, m_startHeight + height, position.Z + step.Z), dt);
            m_oldX = progress;
        }
        else
        {
            m_rigidbody!.UseGravity = true;
        }
        SetRotation(direction);
    }

    /// <summary>The arc's progress so far (−1 before its first step).</summary>
    public float ArcProgress => m_oldX;

    /// <summary>Puts the body at <paramref name="position"/> after this step: a kinematic one by its move, a dynamic one by its velocity.</summary>
    void PlaceAt(Vector3 position, float dt)
    {
        if (m_rigidbody!.IsKinematic) m_rigidbody.MovePosition(position);
        else m_rigidbody.Velocity = (position - BodyPosition) / dt;
    }

    void SetRotation(Vector3 direction)
    {
        if (!m_updateRotation || m_rigidbody == null || direction.LengthSquared() <= MinDirectionLength * MinDirectionLength) return;
        var rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        // A dynamic body is turned through its object, which the coming step takes as it stands;
        // the body's own rotation setter would put it back where the physics last saw it.
        if (m_rigidbody.IsKinematic) m_rigidbody.MoveRotation(rotation);
        else Transform.Rotation = rotation;
    }

    /// <summary>The point it homes in on: the player's target point, or the enemy's.</summary>
    Vector3 GetTargetPos()
    {
        var target = m_targetObj!;
        if (target.GetComponent<Player>() is { } player) return player.GetProjectileTargetPos();
        if (target.GetComponent<Enemy>() is { } enemy) return enemy.GetProjectileTargetPos();
        return target.Transform.Position;
    }

    /// <summary>The point an arc is thrown at: the player's throw target with this projectile's random offset, or the enemy's target point.</summary>
    Vector3 GetThrowtargetPos()
    {
        var target = m_targetObj!;
        if (target.GetComponent<Player>() is { } player) return player.GetThrowTargetPos() + m_calcRndtargetOffset;
        if (target.GetComponent<Enemy>() is { } enemy) return enemy.GetProjectileTargetPos();
        return target.Transform.Position + m_calcRndtargetOffset;
    }

    static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

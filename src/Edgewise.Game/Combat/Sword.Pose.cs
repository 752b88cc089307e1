using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

// Where the sword, its blade and its cutting colliders go in a frame.
public sealed partial class Sword
{
    /// <summary>Fastest the points (pixels per second) and the roll (degrees per second) may follow.</summary>
    const float MaxFollowSpeed = 10000f;

    /// <summary>The near point's remaining travel must exceed this squared length to turn the roll target.</summary>
    const float RollTargetSqrThreshold = 0.1f;

    void Steer(SwordData data, Camera camera, bool isFirstInput)
    {
        var near = UpdatePos(data, ref m_pos2D_near_target, ref m_pos2D_near, data.m_posZNear, data.m_factorNear,
            data.m_lerpSpeedNear, ref m_smoothVelocity_near, camera, m_mouseDelta, data.m_swordOffsetNear, isFirstInput);
        var far = UpdatePos(data, ref m_pos2D_far_target, ref m_pos2D_far, data.m_posZFar, data.m_factorFar,
            data.m_lerpSpeedFar, ref m_smoothVelocity_far, camera, m_mouseDelta, data.m_swordOffsetFar, isFirstInput);

        m_transform.Position = near;
        var along = far - near;
        if (along.LengthSquared() > 1e-12f) m_transform.Rotation = MathUtil.LookRotation(along, Vector3.UnitY);

        RollBlade(data, far);
        if (m_near != null) m_near.Position = near;
        if (m_far != null) m_far.Position = far;
    }

    /// <summary>
    /// Moves one screen point by the frame's drag (scaled by its factor), keeps it within its circle
    /// around the screen centre, follows it and returns its world point at depth <paramref name="z"/>.
    /// </summary>
    Vector3 UpdatePos(SwordData data, ref Vector2 target, ref Vector2 current, float z, float factor, float lerpSpeed,
        ref Vector2 smoothVelocity, Camera camera, Vector2 mouseDelta, Vector3 offset3D, bool isFirstInput)
    {
        var radius = data.m_maxDistance2D * factor;
        var delta = mouseDelta;
        if (data.m_repositionOnInputDown && (Scene.Input.PointerPressedThisFrame || isFirstInput))
        {
            target = current = PointerOffsetFromCentre();
            smoothVelocity = Vector2.Zero;
            delta = Vector2.Zero;
        }

        target = SwordSmoothing.ClampLength(target + delta * factor, radius);
        current = SwordSmoothing.ClampLength(current, radius);
        var dt = Time.UnscaledDeltaTime;
        current = data.m_useLerp
            ? current + (target - current) * Math.Clamp(lerpSpeed * dt, 0f, 1f)
            : SwordSmoothing.SmoothDamp(current, target, ref smoothVelocity, data.m_smoothTime, MaxFollowSpeed, dt);
        current = SwordSmoothing.ClampLength(current, radius);
        return ConvertTo3DPos(current, z, camera) + offset3D;
    }

    /// <summary>The world point seen at screen offset <paramref name="pos2D"/> (reference pixels from the centre, y up), <paramref name="z"/> metres ahead.</summary>
    Vector3 ConvertTo3DPos(Vector2 pos2D, float z, Camera camera)
    {
        var pixels = pos2D * m_pixelScale;
        return camera.ScreenToWorldPoint(new Vector3(m_startMouseOffset.X + pixels.X, m_startMouseOffset.Y - pixels.Y, z));
    }

    Vector2 PointerOffsetFromCentre()
    {
        var pointer = Scene.Input.PointerPosition;
        return new Vector2(pointer.X - m_startMouseOffset.X, m_startMouseOffset.Y - pointer.Y) / m_pixelScale;
    }

    /// <summary>
    /// Turns the blade about the view axis towards the direction the hilt still has to travel, and
    /// puts the cutting colliders on the tip, rolled straight to that direction.
    /// </summary>
    void RollBlade(SwordData data, Vector3 far)
    {
        var remaining = m_pos2D_near_target - m_pos2D_near;
        if (remaining.LengthSquared() > RollTargetSqrThreshold)
            m_targetAngle = MathF.Atan2(remaining.Y, remaining.X) * MathUtil.Rad2Deg;
        if (m_mesh == null) return;

        var difference = ShortestDifference(m_targetAngle, m_currentAngle);
        var dt = Time.UnscaledDeltaTime;
        m_currentAngle = data.m_useLerp
            ? m_currentAngle + difference * Math.Clamp(data.m_angleLerpSpeed * dt, 0f, 1f)
            : SwordSmoothing.SmoothDamp(m_currentAngle, m_currentAngle + difference, ref m_angleVelocity,
                data.m_angleSmoothTime, MaxFollowSpeed, dt);
        var bladeEuler = m_mesh.EulerAngles;
        m_mesh.Rotation = MathUtil.FromEuler(bladeEuler.X, bladeEuler.Y, m_currentAngle);

        if (m_colliderTransform == null) return;
        if (data.m_interpolateCollider)
        {
            var rolled = MathUtil.FromEuler(0f, m_mesh.EulerAngles.Y, m_targetAngle);
            if (m_wasControlling)
            {
                m_colliderTransform.Rotation = Quaternion.Slerp(m_colliderTransform.Rotation, rolled,
                    Math.Clamp(data.m_colliderRotationLerpSpeed * dt, 0f, 1f));
                m_colliderTransform.Position = Vector3.Lerp(m_colliderTransform.Position, far,
                    Math.Clamp(data.m_colliderPosLerpSpeed * dt, 0f, 1f));
            }
            else
            {
                m_colliderTransform.Rotation = rolled;
                m_colliderTransform.Position = far;
            }
        }
        else
        {
            m_colliderTransform.Rotation = MathUtil.FromEuler(0f, m_colliderTransform.EulerAngles.Y, m_targetAngle);
            m_colliderTransform.Position = far;
        }
    }

    /// <summary>(target − current) wrapped into (−180, 180].</summary>
    static float ShortestDifference(float target, float current)
    {
        var difference = (target - current) % 360f;
        if (difference < 0f) difference += 360f;
        return difference > 180f ? difference - 360f : difference;
    }

    void DriftBackToRest(SwordData data)
    {
        var t = Math.Clamp(data.m_backToOriginLerpSpeed * Time.UnscaledDeltaTime, 0f, 1f);
        m_transform.LocalPosition = Vector3.Lerp(m_transform.LocalPosition, m_startPosLocal, t);
        m_transform.LocalRotation = Quaternion.Slerp(m_transform.LocalRotation, m_startRotationLocal, t);
    }
}

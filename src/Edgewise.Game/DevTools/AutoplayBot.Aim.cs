using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.DevTools;

// Where to drag: the sword steers its tip by the drag (not to the pointer), and its cutting box runs
// from the tip along its own forward axis, so a target is cut when the tip crosses the spot on the
// tip's depth plane from which that axis passes through the target.
public sealed partial class AutoplayBot
{
    /// <summary>Metres kept clear of both ends of the cutting box.</summary>
    const float ReachMargin = 0.4f;
    /// <summary>How far past the target the tip is dragged (pixels), so the blade crosses it at speed.</summary>
    const float Overshoot = 260f;
    /// <summary>Closer than this (pixels) the tip is already on the target: it sweeps across sideways.</summary>
    const float MinApproach = 120f;
    /// <summary>Farthest from the screen centre the tip may be aimed, as a share of its circle.</summary>
    const float ReachableShareOfRadius = 0.92f;
    /// <summary>The last drag step before lifting: small, so the sword's follow-through barely carries on.</summary>
    const float LiftStep = 0.5f;
    const float ScreenMargin = 4f;

    readonly List<Enemy> _enemies = [];
    readonly List<IAutoplayThreat> _threats = [];
    readonly List<EnemyTriggerCollider> _triggers = [];
    Sword? _sword;

    void CutNearestThreat(LevelManager level)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        if (_sword is not { IsAlive: true }) _sword = level.GameObject.GetComponentInChildren<Sword>();
        if (_sword?.m_colliderTransform is not { } bladeAxis || !TryGetBladeSpan(_sword, out var span)) return;
        var data = GameManager.Data.m_swordDataArray;
        if (_sword.m_swordDataIndex < 0 || _sword.m_swordDataIndex >= data.Length) return;
        var sword = data[_sword.m_swordDataIndex];

        var tipRadius = sword.m_maxDistance2D * sword.m_factorFar * _sword.PixelScale * ReachableShareOfRadius;
        var aim = new Aim(camera, Scene.Screen.Size, bladeAxis.Forward, sword.m_posZFar, span, tipRadius);
        _enemies.Clear();
        level.GameObject.GetComponentsInChildren(_enemies);
        foreach (var enemy in _enemies)
            if (enemy.State != EnemyState.Removed && !enemy.IsRemoving) aim.Consider(WeakSpot(enemy));
        _threats.Clear();
        level.GameObject.GetComponentsInChildren(_threats);
        foreach (var threat in _threats)
            if (threat.IsThreat) aim.Consider(threat.AimPoint);
        if (aim.Best is not { } target) return;

        // In window pixels the tip moves by the drag times factor and sensitivity, whatever the scale.
        DragTipAcross(target, _sword.FarScreenOffset * _sword.PixelScale, sword.m_factorFar * sword.m_sensitivity);
    }

    /// <summary>A shielded enemy falls only to a blow at its kill volume (the head); the rest at the chest.</summary>
    Vector3 WeakSpot(Enemy enemy)
    {
        if (enemy.GameObject.GetComponentInChildren<Protector>() == null) return enemy.GetProjectileTargetPos();
        _triggers.Clear();
        enemy.GameObject.GetComponentsInChildren(_triggers);
        foreach (var trigger in _triggers)
            if (trigger.m_killOnSwordCollision) return trigger.Transform.Position;
        return enemy.GetProjectileTargetPos();
    }

    /// <summary>The cutting box's reach along its forward axis, in metres from the tip (its object's origin).</summary>
    static bool TryGetBladeSpan(Sword sword, out (float Near, float Far) span)
    {
        span = default;
        if (sword.m_colliders.Length == 0 || sword.m_colliders[0] is not BoxCollider box || !box) return false;
        var scale = box.Transform.LocalScale.Z;
        var local = box.Transform.LocalPosition.Z;
        span = (local + (box.Center.Z - box.Size.Z * 0.5f) * scale, local + (box.Center.Z + box.Size.Z * 0.5f) * scale);
        return true;
    }

    /// <summary>
    /// Queues a drag that carries the tip from where it is through <paramref name="target"/> and on by
    /// <see cref="Overshoot"/>. Offsets are window pixels from the screen centre, y up; the pointer's are y down.
    /// </summary>
    void DragTipAcross(Vector2 target, Vector2 tip, float tipPixelsPerPointerPixel)
    {
        var approach = target - tip;
        var direction = approach.Length() >= MinApproach
            ? Vector2.Normalize(approach)
            : new Vector2(target.X > 0f ? -1f : 1f, 0f);
        var travel = target + direction * Overshoot - tip;
        var drag = new Vector2(travel.X, -travel.Y) / tipPixelsPerPointerPixel;

        var size = Scene.Screen.Size;
        var room = size - new Vector2(ScreenMargin * 2f);
        drag = Vector2.Clamp(drag, -room, room);
        var from = Vector2.Clamp(size * 0.5f - drag * 0.5f, new Vector2(ScreenMargin), size - new Vector2(ScreenMargin));
        var to = Vector2.Clamp(from + drag, new Vector2(ScreenMargin), size - new Vector2(ScreenMargin));
        var lift = to + (drag.LengthSquared() > 0f ? Vector2.Normalize(drag) : Vector2.UnitX) * LiftStep;

        m_input!.Press(from);
        for (var i = 1; i <= SwipeFrames; i++) m_input.Move(Vector2.Lerp(from, to, i / (float)SwipeFrames), true);
        m_input.Move(lift, true).Release(lift);
        _cooldown = SwipeCooldown;
    }

    /// <summary>Picks the nearest point in reach and where the tip must be on screen to cut it.</summary>
    struct Aim(Camera camera, Vector2 screenSize, Vector3 bladeAxis, float tipDepth, (float Near, float Far) span, float tipRadius)
    {
        float _bestDepth = float.MaxValue;

        public Vector2? Best { get; private set; }

        public void Consider(Vector3 point)
        {
            var eye = camera.Transform.Position;
            var forward = camera.Transform.Forward;
            var axisDepth = Vector3.Dot(bladeAxis, forward);
            if (axisDepth < 0.3f) return;
            var depth = Vector3.Dot(point - eye, forward);
            if (depth >= _bestDepth) return;
            var along = (depth - tipDepth) / axisDepth;
            if (along < span.Near + ReachMargin || along > span.Far - ReachMargin) return;

            var screen = camera.WorldToScreenPoint(point - bladeAxis * along);
            var offset = new Vector2(screen.X - screenSize.X * 0.5f, screenSize.Y * 0.5f - screen.Y);
            if (offset.Length() > tipRadius) return;
            _bestDepth = depth;
            Best = offset;
        }
    }
}

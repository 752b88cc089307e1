using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.DevTools;

// With the throwing knife: tap the nearest enemy, and throw once the pointer rests on it, as the
// HUD's throw area does for a finger.
public sealed partial class AutoplayBot
{
    /// <summary>Enemies farther than this (metres along the view) are out of a knife's sensible range.</summary>
    const float KnifeRange = 18f;
    bool _throwWhenPointerRests;

    static bool HoldsThrowingKnife => GameManager.SaveDataManager?.Data.m_equippedWeaponType == WeaponType.ThrowingKnife;

    void ThrowAtNearestEnemy(LevelManager level)
    {
        if (_throwWhenPointerRests)
        {
            _throwWhenPointerRests = false;
            (level.m_player as Player)?.TryThrowKnife();
            _cooldown = SwipeCooldown;
            return;
        }
        if (Camera.Main is not { } camera || NearestEnemyOnScreen(level, camera) is not { } at) return;
        m_input!.Press(at).Release(at);
        _throwWhenPointerRests = true;
    }

    Vector2? NearestEnemyOnScreen(LevelManager level, Camera camera)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var size = Scene.Screen.Size;
        var best = float.MaxValue;
        Vector2? at = null;
        _enemies.Clear();
        level.GameObject.GetComponentsInChildren(_enemies);
        foreach (var enemy in _enemies)
        {
            if (enemy.State == EnemyState.Removed || enemy.IsRemoving) continue;
            var point = WeakSpot(enemy);
            var depth = Vector3.Dot(point - eye, forward);
            if (depth <= 0f || depth > KnifeRange || depth >= best) continue;
            var screen = camera.WorldToScreenPoint(point);
            if (screen.X < 0f || screen.Y < 0f || screen.X > size.X || screen.Y > size.Y) continue;
            best = depth;
            at = new Vector2(screen.X, screen.Y);
        }
        return at;
    }
}

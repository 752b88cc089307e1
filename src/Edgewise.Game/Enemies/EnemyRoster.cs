using System.Numerics;
using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// The scene's enemies that still exist, kept by the enemies themselves, so the rider, the camera
/// and the level's end rules look them up without walking the level every frame.
/// </summary>
public sealed class EnemyRoster
{
    readonly List<Enemy> _enemies = [];

    public int Count => _enemies.Count;
    public Enemy this[int index] => _enemies[index];

    /// <summary>The roster of <paramref name="services"/>' scene, made on first use.</summary>
    public static EnemyRoster Of(GameServices services)
    {
        if (services.Get<EnemyRoster>() is { } roster) return roster;
        roster = new EnemyRoster();
        services.Register(roster);
        return roster;
    }

    internal void Add(Enemy enemy) => _enemies.Add(enemy);
    internal void Remove(Enemy enemy) => _enemies.Remove(enemy);

    /// <summary>Whether an enemy that is still whole (not dead, not being removed) exists.</summary>
    public bool AnyWhole()
    {
        for (var i = 0; i < _enemies.Count; i++)
            if (IsWhole(_enemies[i])) return true;
        return false;
    }

    /// <summary>
    /// The nearest whole enemy whose ground distance from <paramref name="position"/> is below
    /// <paramref name="range"/> and that stands in front of <paramref name="forward"/> (within the
    /// half-angle whose cosine is <paramref name="minCosine"/>); null when there is none.
    /// </summary>
    public Enemy? NearestWholeAhead(Vector3 position, Vector3 forward, float range, float minCosine)
    {
        var flatForward = Flat(forward);
        if (flatForward.LengthSquared() < 1e-8f) return null;
        flatForward = Vector3.Normalize(flatForward);
        Enemy? nearest = null;
        var nearestSqr = range * range;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!IsWhole(enemy)) continue;
            var offset = Flat(enemy.Transform.Position - position);
            var distanceSqr = offset.LengthSquared();
            if (distanceSqr >= nearestSqr) continue;
            if (distanceSqr > 1e-8f && Vector3.Dot(offset / MathF.Sqrt(distanceSqr), flatForward) < minCosine) continue;
            nearest = enemy;
            nearestSqr = distanceSqr;
        }
        return nearest;
    }

    public static bool IsWhole(Enemy enemy) =>
        enemy.IsAlive && enemy.GameObject.ActiveInHierarchy && enemy.State != EnemyState.Removed && !enemy.IsRemoving;

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

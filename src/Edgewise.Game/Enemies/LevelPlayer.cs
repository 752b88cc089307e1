using System.Numerics;
using Edgewise.Game.Combat;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

/// <summary>The current level's player character, as enemies and their projectiles see it.</summary>
static class LevelPlayer
{
    /// <summary>The player of the current level while its object exists (dead or alive), else null.</summary>
    public static ILevelPlayer? Find() =>
        LevelManager.Instance is { IsAlive: true } level && level.m_player is { } player && player.Transform.GameObject.IsAlive
            ? player
            : null;

    /// <summary>Where enemies aim at the player: its target point, or its position for a player without one.</summary>
    public static Vector3 ProjectileTargetPos(ILevelPlayer player) =>
        player is Player character ? character.GetProjectileTargetPos() : player.Transform.Position;

    /// <summary>Where thrown things aim at the player.</summary>
    public static Vector3 ThrowTargetPos(ILevelPlayer player) =>
        player is Player character ? character.GetThrowTargetPos() : player.Transform.Position;
}

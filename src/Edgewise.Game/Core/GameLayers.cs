namespace Edgewise.Game.Core;

/// <summary>The game's physics layer names, written once; code looks the numbers up by these.</summary>
public static class GameLayers
{
    public const string Sword = "Sword";
    public const string Enemy = "Enemy";
    public const string EnemySword = "EnemySword";
    public const string Player = "Player";
    public const string ProjectileEnemy = "Projectile_Enemy";
    public const string ProjectilePlayer = "Projectile_Player";
    public const string ProjectileReflected = "Projectile_Reflected";
    public const string Protector = "Protector";
    public const string SlicedPart = "SlicedPart";
    public const string Level = "Level";
}

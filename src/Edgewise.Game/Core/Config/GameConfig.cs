using System.Numerics;
using Edgewise.Engine.Services;
using Edgewise.Game.Drawing;
using Edgewise.Game.Progression;
using Edgewise.Game.UI;

namespace Edgewise.Game.Core;

/// <summary>
/// Every tuning value of the game, read-only once loaded. Fields left at their language default
/// (0, false, empty) are authored in content/config/game_config.json; the rest carry the values the
/// game was tuned with. Templates, effects, materials, sprites and physics materials are asset keys;
/// layer masks are lists of layer names. Times are seconds, distances metres, angles degrees.
/// </summary>
public sealed partial class GameConfig
{
    public LevelsOrderConfig LevelsOrderConfig = new();
    public SkinsDataConfig SkinsDataConfig = new();
    public TrySkinsConfig TrySkinsConfig = new();
    public DrawSwordConfig DrawSwordConfig = new();
    public UIPrefabsConfig UIPrefabsConfig = new();
    public LobbyWindowConfig LobbyWindowConfig = new();
    public GameWindowConfig GameWindowConfig = new();

    /// <summary>Completed levels before hits start to cost the player health.</summary>
    public int levelToStartPlayerTakeDamage;
    public int m_playerMaxHealth;
    /// <summary>Knives the throwing knife has at the start of a level; its ammo pickups add more. 0 throws without limit.</summary>
    public int m_throwingKnifeAmmo;
    /// <summary>Template key of the knife the player throws.</summary>
    public string m_playerProjectile = "";
    /// <summary>Template key of the effect played where an enemy spawns.</summary>
    public string m_enemySpawnParticle = "";
    public float m_slicableDestroyDelay;
    public bool m_oldMousePressDetection = true;
    public bool m_disableUIChestRoom = true;
    /// <summary>Show sword skin 23 and trail skin 0 whatever is equipped, unless a try skin or the weapon overrides them.</summary>
    public bool m_oldSwordSkin = true;
    /// <summary>Gates the slow-motion trigger-volume test (the names cross on purpose: kept as authored).</summary>
    public bool m_slowMotionEnablers;
    /// <summary>Gates the slow-motion enabler-range test.</summary>
    public bool m_slowMotionTriggers;
    public bool m_slowMotionOnCombo = true;
    public SlowMotionType m_comboSlowMotionType;
    public float m_comboPrefabSpawnDelay;
    public ComboData[] m_combos = [];
    public string m_androidAdIdInterstitial = "";
    public string m_androidAdIdRV = "";
    public string m_androidAdIdBanner = "";
    public float m_vibrationCooldown = 0.3f;
    public HapticPattern m_vibrationSlice = HapticPattern.MediumImpact;
    public HapticPattern m_vibrationHitBlocked = HapticPattern.HeavyImpact;
    public HapticPattern m_vibrationSkinUnlocked = HapticPattern.MediumImpact;
    public HapticPattern m_vibrationDropCollected = HapticPattern.MediumImpact;
    public string m_swordAnimationLevelCompleted = "level_completed";
    /// <summary>Layer names the throwing-knife aiming ray hits.</summary>
    public string[] m_layersThrowingKnifeRaycast = [];
    public float m_winScreenDelay;
    public float m_loseScreenDelay = 1f;
    public float m_projectileSpawnDelay = 0.333f;
    public float m_projectileDestroyDelay = 1f;
    /// <summary>Material key of the cut faces of sliced objects.</summary>
    public string m_sliceCrossSectionMaterial = "";
    /// <summary>Physics material key given to sliced pieces.</summary>
    public string m_ph_sliced = "";
    public SwordData[] m_swordDataArray = [];
    public WeaponData[] m_weaponDataArray = [];
    public float m_projectileReflectForce = 10f;
    public Vector3 m_swordRagdollForce = new(0f, 500f, 1000f);
    public bool m_slowMotionNearObjsEnabled = true;
    public float m_slowMotionMaxDistanceToObj = 4.25f;
    public float m_enemyRangeStartMove = 7f;
    public float m_enemyRangeStartShoot = 7f;
    public float m_sliceDelay = 0.2f;
    public float m_sliceSoundDelay = 0.1f;
    public float m_sliceForce = 10f;
    public float m_sliceForceForward = 5f;
    public float m_sliceForceUp;
    public float m_sliceForceDirectional = 10f;
    public float m_sliceTorque;
    public int m_coinsOnWin = 10;
    public float m_swordInputSpeedOnBlockedHit = 500f;
    public float m_timeReenableSwordInput = 0.25f;
    public float m_slowMotionMaxAngleToObject = 30f;
    public float m_killY = -10f;
    /// <summary>Pointer travel in pixels that starts gameplay from the waiting state.</summary>
    public float m_minMouseDeltaToStartGameplay = 5f;
    public float m_winDelayInBossLevels = 2f;
    /// <summary>Sprite keys indexed by <see cref="ELevelIcon"/>.</summary>
    public string[] m_levelIcons = [];
    public string[] m_levelSkinIcons = [];
    public int m_levelSkinStep = 10;
    /// <summary>Sprite keys indexed by <see cref="CurrencyType"/>.</summary>
    public string[] m_currencyIcons = [];
    /// <summary>Template keys of the objects an enemy drops when it dies.</summary>
    public string[] m_droppedObjectsToSpawnOnEnemyDeath = [];
    public float m_dropRadius = 2f;
    public int m_droppedObjectsMin = 3;
    /// <summary>Exclusive: 6 drops at most 5.</summary>
    public int m_droppedObjectsMax = 6;
    public float m_droppedObjectMoveDelay = 0.2f;
    /// <summary>Keys that open the chest room; also the most keys the save holds.</summary>
    public int m_numKeysForChestRoom = 3;
    public int[] m_chestRewardCoinValues = [];
    public int[] m_floatingRewardCoinValues = [25, 50, 100, 150, 200];
    public HapticPattern m_vibrationScrollSwordSkins = HapticPattern.SoftImpact;

    public WeaponData GetWeaponData(WeaponType type) => m_weaponDataArray[(int)type];

    public bool CanPlayerTakeDamage(int levelCount) => levelCount >= levelToStartPlayerTakeDamage;
}

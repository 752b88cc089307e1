using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Combat;

// The equipped weapon's models, knife throws and scripted sword animations.
public sealed partial class Player
{
    /// <summary>How far the knife's aiming ray reaches.</summary>
    const float ThrowRayLength = 1000f;

    /// <summary>A knife aimed at a point this close to its spawn point has no direction.</summary>
    const float MinThrowDistance = 1e-5f;

    /// <summary>Hits of the knife's aiming ray, nearest first; one buffer for every throw.</summary>
    readonly List<RaycastHit> _hits = [];

    static WeaponType EquippedType => GameManager.SaveDataManager?.Data.m_equippedWeaponType ?? WeaponType.Sword;

    /// <summary>
    /// Throws a knife when the equipped weapon is the throwing knife and the level is being played:
    /// along the camera's ray through the pointer, or at the nearest thing that ray hits on the
    /// configured layers. Every call throws while knives are left.
    /// </summary>
    public void TryThrowKnife()
    {
        if (EquippedType != WeaponType.ThrowingKnife || LevelManager.Instance is not { m_state: LevelState.UserInput } level) return;
        if (Camera.Main is not { } camera) return;

        var config = GameManager.Data;
        var ray = camera.ScreenPointToRay(Scene.Input.PointerPosition);
        var spawn = m_playerProjectileSpawnTrans ?? Transform;
        var direction = ray.Direction;
        var mask = LayerMask.GetMask(config.m_layersThrowingKnifeRaycast);
        if (Scene.Physics().RaycastAll(ray.Origin, ray.Direction, ThrowRayLength, mask, _hits) > 0)
        {
            var toHit = _hits[0].Point - spawn.Position;
            var distance = toHit.Length();
            direction = distance <= MinThrowDistance ? Vector3.Zero : toHit / distance;
        }

        if (!TryTakeKnife()) return;
        var knife = CombatSpawning.Spawn(Scene, config.m_playerProjectile, spawn.Position, spawn.Rotation, level.Transform);
        knife?.GetComponent<ILaunchableProjectile>()?.Create(new ProjectileParam { direction = direction, isPlayer = true, owner = GameObject });
        m_kunaiAnimator?.SetTrigger("shoot");
    }

    /// <summary>Hands the sword to its animator for a scripted move (the win flourish); nothing without one.</summary>
    public void StartSwordAnimation(string triggerName)
    {
        if (m_swordAnimator == null) return;
        ShowSwordForAnimation(collidersOn: false);
        if (m_sword != null) m_sword.Enabled = false;
        m_swordAnimator.Enabled = true;
        m_swordAnimator.SetTrigger(triggerName);
    }

    /// <summary>Gives the sword back to the swipes; nothing without a sword animator.</summary>
    public void EndSwordAnimation()
    {
        if (m_swordAnimator == null) return;
        ShowSwordForAnimation(collidersOn: true);
        if (m_sword != null) m_sword.Enabled = true;
        m_swordAnimator.Enabled = false;
    }

    void ShowSwordForAnimation(bool collidersOn)
    {
        if (m_sword == null) return;
        m_sword.SetMeshVisible(true);
        m_sword.SetTrailRenderersEnabled(true);
        m_sword.SetCollidersEnabled(collidersOn);
    }

    /// <summary>
    /// Shows the model of the equipped weapon. The sword stays out for the laser too: the laser cuts
    /// with the sword's colliders.
    /// </summary>
    void UpdateWeaponModels()
    {
        var type = EquippedType;
        var weapons = GameManager.Data.m_weaponDataArray;
        var swordEnabled = (uint)type < (uint)weapons.Length && weapons[(int)type].swordEnabled;
        m_sword?.GameObject.SetActive(swordEnabled || type == WeaponType.Laser);
        m_kunaiSkin?.SetActive(type == WeaponType.ThrowingKnife);
        m_laserSkin?.SetActive(type == WeaponType.Laser);
        m_swordSkins?.SetActive(type == WeaponType.Sword);
    }
}

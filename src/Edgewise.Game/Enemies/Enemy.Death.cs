using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Tweening;
using Edgewise.Game.Audio;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

// The death handling and the hits that lead to it.
public sealed partial class Enemy
{
    public const string DeathSound = "enemy_death";
    public const string TempCameraTargetName = "TempCameraTarget";

    /// <summary>Impulse, in world space, that knocks a dropped object off the dying enemy.</summary>
    static readonly Vector3 s_unparentImpulse = new(0f, 0f, 5f);

    static readonly int s_droppedLayer = PhysicsLayers.NameToLayer(GameLayers.SlicedPart);

    readonly List<SlowMotionEnabler> _enablers = [];
    readonly List<CameraTarget> _cameraTargets = [];

    /// <summary>
    /// A hit other than the sword's (a player projectile): an armoured enemy loses a point; otherwise
    /// the enemy is cut through the contact, or, if it cannot be cut, removed.
    /// </summary>
    public void TakeDamageAndSliceOnDeath(Vector3 sliceUpDir, Vector3 contactPos, Vector3 contactNormal)
    {
        if (m_healthComponent != null && m_healthComponent.m_health > 1)
        {
            m_healthComponent.TakeDamage(1);
            return;
        }
        if (!m_slicable)
        {
            Remove();
            return;
        }
        GameServices.Of(Scene).Cutter.SliceObject(m_slicable!.GameObject, Services.Config.m_sliceForce, sliceUpDir, contactPos, contactNormal, Vector3.Zero);
    }

    /// <summary>The death handling: runs once, however many hits or falls lead to it.</summary>
    internal void OnDeath()
    {
        if (State == EnemyState.Removed) return;
        State = EnemyState.Removed;

        if (m_collider != null) m_collider.Enabled = false;
        if (m_rigidbody != null)
        {
            m_rigidbody.IsKinematic = true;
            m_rigidbody.ContinuousDetection = false;
        }
        if (m_movement != null) m_movement.Enabled = false;
        if (m_projectileSpawner != null) m_projectileSpawner.Enabled = false;
        if (m_enemyShoot != null) m_enemyShoot.Enabled = false;
        _enablers.Clear();
        GameObject.GetComponentsInChildren(_enablers);
        foreach (var enabler in _enablers) enabler.Enabled = false;
        _cameraTargets.Clear();
        GameObject.GetComponentsInChildren(_cameraTargets);
        foreach (var target in _cameraTargets) target.Enabled = false;

        AudioManager.Instance?.PlaySound(DeathSound);
        GameServices.Of(Scene).Signals.RaiseEnemyDied(this);

        var level = Services.Level is { IsAlive: true } current ? current : null;
        if (_cameraTargets.Count > 0 && m_cameraTargetDurationAfterDeath > 0f) LeaveCameraTarget(_cameraTargets[0], level);
        if (level != null && level.IsBonusLevel()) DropCoins();
        foreach (var item in m_unparentOnDeath) DropOff(item, level);
        SwitchDeathObjects();
    }

    /// <summary>The camera keeps looking at the spot where the enemy fell for a while.</summary>
    void LeaveCameraTarget(CameraTarget target, LevelManager? level)
    {
        var spot = Scene.CreateObject(TempCameraTargetName, level?.Transform);
        spot.Transform.Position = target.Transform.Position;
        spot.AddComponent<CameraTarget>().m_maxRange = target.m_maxRange;
        Scene.Tweens().DelayedCall(m_cameraTargetDurationAfterDeath, spot.Destroy).SetUnscaled().SetLink(spot);
    }

    void DropCoins()
    {
        var config = Services.Config;
        var count = config.m_droppedObjectsMax > config.m_droppedObjectsMin
            ? Scene.Random.Range(config.m_droppedObjectsMin, config.m_droppedObjectsMax)
            : config.m_droppedObjectsMin;
        DroppedObject.Spawn(count, (m_droppedObjSpawnTrans ?? m_transform).Position);
    }

    /// <summary>
    /// The object falls off the enemy into the level, knocked forward. It is no fighting part any more:
    /// it lands on the level's ground and touches nothing else.
    /// </summary>
    static void DropOff(GameObject? item, LevelManager? level)
    {
        if (!item) return;
        item!.Transform.SetParent(level?.Transform, worldPositionStays: true);
        SetLayerDeep(item.Transform, s_droppedLayer);
        if (item.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(s_unparentImpulse, ForceMode.Impulse);
            if (item.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        }
    }

    static void SetLayerDeep(Transform transform, int layer)
    {
        transform.GameObject.Layer = layer;
        foreach (var child in transform.Children) SetLayerDeep(child, layer);
    }

    void SwitchDeathObjects()
    {
        foreach (var item in m_disableOnDeath)
            if (item) item.SetActive(false);
        foreach (var item in m_enableOnDeath)
            if (item) item.SetActive(true);
    }
}

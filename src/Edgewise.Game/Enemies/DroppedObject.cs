using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

/// <summary>
/// A coin that bursts out of a broken crate or a dead enemy in a bonus level, lies a moment, then
/// flies to the player and pays its coins on arrival. The coins of one burst leave one after another.
/// </summary>
public sealed class DroppedObject : GameComponent
{
    /// <summary>Raised when a dropped coin reaches the player.</summary>
    public static event Action? OnDropCollected
    {
        add => Signals.DropCollected += value;
        remove => Signals.DropCollected -= value;
    }

    static GameSignals Signals => GameServices.Current?.Signals
        ?? throw new InvalidOperationException("DroppedObject: no scene is active on this thread");

    public float m_forceScale = 5f;
    public float m_forwardForceScale = 5f;
    public float m_torqueScale = 5f;
    /// <summary>Seconds before it starts flying to the player.</summary>
    public float m_timeToCollect = 1f;
    /// <summary>Metres moved towards the player per frame.</summary>
    public float m_collectSpeed = 10f;
    /// <summary>Distance at which it counts as collected.</summary>
    public float m_epsilon = 0.1f;
    public int m_coinAmount = 5;
    /// <summary>Least upward part of the burst impulse.</summary>
    public float m_minYForceDir = 0.2f;

    Rigidbody? m_rigidbody;
    readonly Timer m_timerCollect = new();

    /// <summary>
    /// Bursts <paramref name="numObjects"/> dropped coins around <paramref name="position"/> (never below
    /// it) into the current level, the configured move delay apart.
    /// </summary>
    public static void Spawn(int numObjects, Vector3 position)
    {
        if (GameServices.Current is not { } services) return;
        var config = services.Config;
        var templates = config.m_droppedObjectsToSpawnOnEnemyDeath;
        var scene = services.Scene;
        if (templates.Length == 0) return;
        for (var i = 0; i < numObjects; i++)
        {
            var template = scene.Random.Pick(templates);
            var offset = scene.Random.InsideUnitSphere() * config.m_dropRadius;
            var at = new Vector3(position.X + offset.X, position.Y + MathF.Max(offset.Y, 0f), position.Z + offset.Z);
            var drop = CombatSpawning.SpawnInLevel(scene, template, at, null);
            drop?.GetComponent<DroppedObject>()?.Create(config.m_droppedObjectMoveDelay * i);
        }
    }

    protected override void Awake() => m_rigidbody = GetComponent<Rigidbody>();

    /// <summary>Throws the coin out with a spin and starts its wait of <see cref="m_timeToCollect"/> + <paramref name="moveDelay"/> seconds.</summary>
    public void Create(float moveDelay)
    {
        var random = Scene.Random;
        if (m_rigidbody != null)
        {
            var euler = MathUtil.ToEuler(Transform.Rotation);
            Transform.Rotation = MathUtil.FromEuler(euler.X, random.Range(0, 360), euler.Z);
            var burst = random.InsideUnitSphere() * m_forceScale;
            m_rigidbody.AddForce(new Vector3(burst.X, MathF.Max(burst.Y, m_minYForceDir), burst.Z), ForceMode.Impulse);
            m_rigidbody.AddForce(Vector3.UnitZ * m_forwardForceScale, ForceMode.Impulse);
            m_rigidbody.AddTorque(random.InsideUnitSphere() * m_torqueScale, ForceMode.Impulse);
        }
        m_timerCollect.Start(m_timeToCollect + moveDelay);
    }

    protected override void Update()
    {
        m_timerCollect.UpdateUnscaled();
        if (!m_timerCollect.Elapsed || LevelPlayer.Find() is not { } player) return;
        var position = Transform.Position;
        var toTarget = LevelPlayer.ProjectileTargetPos(player) - position;
        var distance = toTarget.Length();
        if (distance > m_epsilon)
        {
            if (m_rigidbody != null) m_rigidbody.IsKinematic = true;
            // The last step ends on the target: a step longer than the distance left would overshoot it for ever.
            Transform.Position = position + toTarget / distance * MathF.Min(m_collectSpeed, distance);
            return;
        }
        GameServices.Of(Scene).Signals.RaiseDropCollected();
        GameObject.Destroy();
        Services.Level?.AddCoinsDuringLevel(m_coinAmount, 0f);
    }

    /// <summary>Forgets every collection subscriber (between tests: the list outlives scenes).</summary>
}

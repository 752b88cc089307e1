using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Level;

using Edgewise.Game.Core;

namespace Edgewise.Game.Enemies;

/// <summary>
/// The boss's arrival. It waits unseen above its place until the player rides within
/// <see cref="m_entranceRange"/>; then it appears and drops to the ground in front of the rider, who
/// waits, while the camera holds on it, and its landing shakes the view. Only then does the fight begin.
/// </summary>
public sealed class BossEntrance : GameComponent
{
    enum Phase { Waiting, Dropping, Landed }

    const float Gravity = 9.81f;

    /// <summary>Ground distance from the player at which the entrance begins, metres.</summary>
    public float m_entranceRange = 18f;
    /// <summary>How high above its place the boss waits, metres.</summary>
    public float m_dropHeight = 9f;
    /// <summary>Real seconds the ride waits and the camera holds on the boss.</summary>
    public float m_holdSeconds = 2.4f;
    /// <summary>Metres the landing throws the camera off its place.</summary>
    public float m_landingShake = 0.09f;

    readonly List<MeshRenderer> m_meshes = [];
    readonly List<SkinnedMeshRenderer> m_skins = [];
    readonly List<Engine.Ui.Canvas> m_labels = [];
    Rigidbody? m_body;
    EnemyMovement? m_movement;
    Phase m_phase;
    float m_groundY;
    float m_fallSpeed;
    bool m_wasKinematic;

    public bool HasLanded => m_phase == Phase.Landed;

    protected override void Start()
    {
        m_body = GetComponent<Rigidbody>();
        if (m_body == null)
        {
            m_phase = Phase.Landed;
            return;
        }
        m_groundY = Transform.Position.Y;
        // Its walk would place the body where it stands every step: it waits and drops without it.
        m_movement = GetComponent<EnemyMovement>();
        if (m_movement != null) m_movement.Enabled = false;
        m_wasKinematic = m_body.IsKinematic;
        m_body.IsKinematic = true;
        Transform.Position += Vector3.UnitY * m_dropHeight;
        GameObject.GetComponentsInChildren(m_meshes);
        GameObject.GetComponentsInChildren(m_skins);
        GameObject.GetComponentsInChildren(m_labels);
        SetVisible(false);
    }

    void SetVisible(bool visible)
    {
        foreach (var mesh in m_meshes) if (mesh) mesh.Enabled = visible;
        foreach (var skin in m_skins) if (skin) skin.Enabled = visible;
        foreach (var label in m_labels) if (label) label.Enabled = visible;
    }

    protected override void Update()
    {
        switch (m_phase)
        {
            case Phase.Waiting when IsPlayerNear(out var player):
                Begin(player);
                break;
        }
    }

    /// <summary>The drop is moved here, body kept kinematic, so it falls the same whatever body the level gave the boss.</summary>
    protected override void FixedUpdate()
    {
        if (m_phase != Phase.Dropping || m_body == null) return;
        var dt = Scene.Clock.FixedDeltaTime;
        m_fallSpeed += Gravity * dt;
        var position = Transform.Position;
        var y = MathF.Max(m_groundY, position.Y - m_fallSpeed * dt);
        m_body.MovePosition(position with { Y = y });
        if (y > m_groundY) return;
        m_phase = Phase.Landed;
        m_body.IsKinematic = m_wasKinematic;
        m_body.WakeUp();
        if (m_movement != null) m_movement.Enabled = true;
        LevelPlayer.Find()?.Transform.GameObject.GetComponentInChildren<CameraShake>()?.Shake(m_landingShake);
    }

    bool IsPlayerNear(out Player player)
    {
        player = null!;
        if (Services.Level is not { m_state: LevelState.UserInput } || LevelPlayer.Find() is not Player found) return false;
        var offset = Transform.Position - found.Transform.Position;
        player = found;
        return new Vector2(offset.X, offset.Z).Length() < m_entranceRange;
    }

    void Begin(Player player)
    {
        m_phase = Phase.Dropping;
        SetVisible(true);
        player.GetComponent<RiderHold>()?.HoldFor(m_holdSeconds);
        player.GetComponentInChildren<EgoCamera>()?.HoldOn(Transform, m_holdSeconds);
    }
}

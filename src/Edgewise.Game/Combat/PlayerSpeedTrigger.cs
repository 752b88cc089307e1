using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Level;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>A zone that sets the player's running speed when the player enters it.</summary>
public sealed class PlayerSpeedTrigger : GameComponent, ITriggerListener
{
    static readonly int s_playerLayer = PhysicsLayers.NameToLayer(GameLayers.Player);

    /// <summary>The path speed set on entry.</summary>
    public float m_speed;
    /// <summary>Keep the zone's speed after leaving; otherwise leaving returns the player to its default speed.</summary>
    public bool m_keepSpeedOnExit = true;

    /// <summary>The living player that entered last.</summary>
    public Player? m_player { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != s_playerLayer) return;
        if (other.GameObject.GetComponent<Player>() is not { IsAlive: true } player) return;
        player.SetSpeed(m_speed);
        m_player = player;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer != s_playerLayer || m_keepSpeedOnExit) return;
        if (m_player is { IsAlive: true } player && player) player.SetSpeed(player.GetDefaultSpeed());
    }

    /// <summary>A zone that goes away never leaves the player slower than its default speed.</summary>
    protected override void OnDestroy()
    {
        if (Services.Level is { IsAlive: true, m_player: Player player } && player && player.IsAlive)
            player.SetToDefaultSpeedOrGreater();
    }
}

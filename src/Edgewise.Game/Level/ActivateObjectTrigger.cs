/*
 * Reacts to a collider whose own object carries a Player and remembers nothing, so every further
 * entry applies both lists again.
 */
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Level;

/// <summary>Switches scene objects on and off when the player enters it.</summary>
public sealed class ActivateObjectTrigger : Component, ITriggerListener
{
    public GameObject[] m_objectsToEnable = [];
    public GameObject[] m_objectsToDisable = [];

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Player>() == null) return;
        foreach (var target in m_objectsToEnable) target?.SetActive(true);
        // Runs after the enabling pass, so an object in both lists ends up inactive; null entries
        // are skipped.
        foreach (var target in m_objectsToDisable) target?.SetActive(false);
    }

    public void OnTriggerExit(Collider other) { }
}

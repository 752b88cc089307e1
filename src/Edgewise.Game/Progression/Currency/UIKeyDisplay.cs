using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Progression;

/// <summary>One icon per key slot, lit for the keys held, the ones picked up in the running level included.</summary>
public sealed class UIKeyDisplay : Component
{
    public GameObject[] m_keyObjs = [];

    protected override void Update()
    {
        var keys = GameManager.Instance?.KeyDisplayManager?.TargetValue ?? 0;
        if (LevelManager.Instance is { m_state: LevelState.UserInput } level) keys += level.m_collectedKeys;
        for (var i = 0; i < m_keyObjs.Length; i++)
            m_keyObjs[i]?.SetActive(i < keys);
    }
}

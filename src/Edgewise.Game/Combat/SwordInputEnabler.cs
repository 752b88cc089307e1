using Edgewise.Engine;

namespace Edgewise.Game.Combat;

/// <summary>Gives the sword its input and its collision handling back a while after a shield blocked it.</summary>
public sealed class SwordInputEnabler : Component
{
    readonly Timer m_timerEnableInput = new();
    Sword? m_sword;
    SwordCollisionHandler? m_swordCollisionHandler;

    protected override void Awake()
    {
        m_sword = GetComponent<Sword>();
        m_swordCollisionHandler = GetComponentInChildren<SwordCollisionHandler>(includeInactive: true);
    }

    /// <summary>Input and collision handling return after <paramref name="delay"/> unscaled seconds.</summary>
    public void EnableInput(float delay) => m_timerEnableInput.Start(delay);

    protected override void Update()
    {
        m_timerEnableInput.UpdateUnscaled();
        if (!m_timerEnableInput.Elapsed) return;
        m_timerEnableInput.Stop();
        if (m_sword != null) m_sword.m_inputEnabled = true;
        if (m_swordCollisionHandler != null) m_swordCollisionHandler.Enabled = true;
    }
}

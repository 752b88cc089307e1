using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>Shows a reward granted outside a window's own view for a moment, with the game paused meanwhile.</summary>
public sealed class RewardReceivedWindow : UIElement
{
    public float m_closeTime = 1f;

    /// <summary>A long frame (a level loading) counts for no more than this, so the reward is seen for its time.</summary>
    const float MaxCountedFrame = 0.1f;
    public RewardDisplay? m_rewardDisplay;

    readonly Timer m_closeTimer = new();
    bool _paused;

    public void Create(Reward reward)
    {
        m_rewardDisplay ??= GetComponentInChildren<RewardDisplay>();
        m_rewardDisplay?.Create(reward);
        m_closeTimer.Start(m_closeTime);
        if (_paused) return;
        _paused = true;
        TimeScaleManager.Pause();
    }

    protected override void Update()
    {
        m_closeTimer.UpdateUnscaledClamped(MaxCountedFrame);
        if (!m_closeTimer.Elapsed) return;
        m_closeTimer.Stop();
        UIManager.Instance?.RemoveUIElement(this);
    }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        base.StartClose(finalAction);
        Unpause();
    }

    protected override void OnDestroy() => Unpause();

    /// <summary>The pause is counted: it is given back once, however the window goes.</summary>
    void Unpause()
    {
        if (!_paused) return;
        _paused = false;
        TimeScaleManager.Unpause();
    }
}

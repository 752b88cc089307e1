/*
 * Shows one chest and passes its clicks on without judging them: the callback given to Create
 * decides, and opens the chest by setting Opened. Create may be called again on the same chest,
 * which locks it and replaces its index, reward and callback.
 */
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Ui;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>One chest of the chest room: closed, it shows its lock; opened, its reward.</summary>
public sealed class UIChestElement : Component
{
    public const string OpenTrigger = "open";

    public Button? m_button;
    public Animator? m_animator;
    public GameObject?[] m_lockObjs = [];
    public GameObject?[] m_unlockedObjs = [];
    public bool m_init = true;

    int m_Index;
    Reward? m_Reward;
    Action<UIChestElement>? m_callback;
    RewardDisplay? m_rewardDisplay;
    bool _opened;
    readonly Action _onClick;

    public UIChestElement() => _onClick = OnClick;

    public int Index => m_Index;
    public Reward? Reward => m_Reward;

    public bool Opened
    {
        get => _opened;
        set
        {
            _opened = value;
            SetAll(m_lockObjs, !value);
            SetAll(m_unlockedObjs, value);
            // Closing only swaps the objects. The animation and sound belong to opening, and play
            // at each set to true, even on a chest already open.
            if (!value) return;
            m_animator?.SetTrigger(OpenTrigger);
            AudioManager.Instance?.PlaySound(GameSoundNames.OpenChest);
        }
    }

    public void Create(int index, Reward reward, Action<UIChestElement> callback)
    {
        // Done once per element, so that a chest dealt again does not gain a second listener and
        // report one click twice.
        if (m_init)
        {
            m_init = false;
            m_rewardDisplay = GetComponent<RewardDisplay>();
            m_button?.OnClick.AddListener(_onClick);
        }
        m_Index = index;
        m_Reward = reward;
        m_callback = callback;
        m_rewardDisplay?.Create(reward);
        _opened = false;
        SetAll(m_lockObjs, true);
        SetAll(m_unlockedObjs, false);
    }

    protected override void OnDestroy() => m_button?.OnClick.RemoveListener(_onClick);

    void OnClick() => m_callback?.Invoke(this);

    static void SetAll(GameObject?[] objects, bool active)
    {
        foreach (var gameObject in objects) gameObject?.SetActive(active);
    }
}

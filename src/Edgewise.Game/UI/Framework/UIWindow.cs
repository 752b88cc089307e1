using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>
/// The base of every window: it plays its opening animation whenever its object becomes active,
/// closes by playing its closing animation and then running the pending final action (disable or
/// destroy), announces both through <see cref="UIWindowStateEvent"/> at once, reacts to taps outside
/// its rectangle, and spawns child elements in a grid. Window types extend the engine callbacks and
/// call the base first.
/// </summary>
public partial class UIWindow : UIElement
{
    public WndAnimationType m_animationType;
    public int m_windowAnimatorCloseAnimIndex = 1;
    public string m_isOpenAnimParamName = "IsOpen";

    protected UIWindowAnimator? m_windowAnimator;
    protected Animator? m_animator;
    protected List<GameObject> m_windowElements = [];
    protected RectTransform? m_transform;
    protected Vector2 m_mouseLastClickedPosition;
    protected UIWindowAnimator.FinalAction m_finalAction;

    // The release of the tap that opened the window reaches its first frame; without a press seen
    // while open it must not count as a tap outside.
    bool _pressSeenWhileOpen;

    public event Action? OnStartClose;

    public WndOutOfBoundsReaction OutOfBoundsReaction { get; set; }
    public bool AutoDestroySpawnedElementsOnDisable { get; set; } = true;

    /// <summary>Copied into <see cref="UIWindowStateEvent"/>: the open and close sounds play only when set.</summary>
    public bool SoundsEnabled { get; set; } = true;

    /// <summary>
    /// With the window animator, whether it plays; with an engine animator, whether it is away from its
    /// idle state (a closing window waits until its controller is back in "Idle").
    /// </summary>
    public bool IsPlayingAnimation => m_animationType switch
    {
        WndAnimationType.WindowAnimator => m_windowAnimator != null && m_windowAnimator.IsPlayingAnimation(),
        WndAnimationType.EngineAnimator => m_animator != null && m_animator.CurrentStateName is { } state &&
                                           (state != IdleStateName || m_animator.IsInTransition),
        _ => false,
    };

    /// <summary>With an engine animator: its current state has reached the end of its clip and no transition runs.</summary>
    public bool IsAnimatorAtClipEnd => m_animationType == WndAnimationType.EngineAnimator && m_animator != null && m_animator.IsAtClipEnd;

    const string IdleStateName = "Idle";

    protected override void Awake()
    {
        m_windowAnimator = GetComponent<UIWindowAnimator>();
        m_animator = GetComponent<Animator>();
        m_transform = GetComponent<RectTransform>();
        OutOfBoundsReaction = WndOutOfBoundsReaction.None;
        AutoDestroySpawnedElementsOnDisable = true;
        SoundsEnabled = true;
    }

    protected override void OnEnable()
    {
        if (m_animationType == WndAnimationType.WindowAnimator && m_windowAnimator != null)
            m_windowAnimator.PlayAnimation(0, UIWindowAnimator.FinalAction.None);
        else if (m_animationType == WndAnimationType.EngineAnimator) SetOpenParameter(true);
        m_finalAction = UIWindowAnimator.FinalAction.None;
        IsClosing = false;
        _pressSeenWhileOpen = false;
        Announce(isOpening: true);
    }

    protected override void OnDisable()
    {
        if (AutoDestroySpawnedElementsOnDisable) DespawnUIElements();
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PointerPressedThisFrame)
        {
            m_mouseLastClickedPosition = input.PointerPosition;
            _pressSeenWhileOpen = true;
        }
        var tapEnded = input.PointerReleasedThisFrame && _pressSeenWhileOpen;
        if (input.PointerReleasedThisFrame) _pressSeenWhileOpen = false;
        if (tapEnded && OutOfBoundsReaction != WndOutOfBoundsReaction.None && !IsClosing &&
            Interactable && m_transform != null && !m_transform.ContainsScreenPoint(m_mouseLastClickedPosition))
        {
            if (OutOfBoundsReaction == WndOutOfBoundsReaction.Disable) UIManager.Instance?.DeactivateUIElement(this);
            else UIManager.Instance?.RemoveUIElement(this);
            return;
        }
        if (m_finalAction != UIWindowAnimator.FinalAction.None && !IsPlayingAnimation) ExecuteFinalAction();
    }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        if (IsClosing) return;
        if (!GameObject.ActiveInHierarchy)
        {
            if (finalAction == UIWindowAnimator.FinalAction.DestroySelf) GameObject.Destroy();
            return;
        }
        m_finalAction = finalAction;
        if (m_animationType == WndAnimationType.WindowAnimator && m_windowAnimator != null)
            m_windowAnimator.PlayAnimation(m_windowAnimatorCloseAnimIndex, UIWindowAnimator.FinalAction.None);
        else if (m_animationType == WndAnimationType.EngineAnimator) SetOpenParameter(false);
        IsClosing = true;
        OnStartClose?.Invoke();
        Announce(isOpening: false);
        if (m_animationType == WndAnimationType.None) ExecuteFinalAction();
    }

    /// <summary>Ends a closing window at once, without the rest of its closing animation.</summary>
    public void FinishClose()
    {
        if (IsClosing) ExecuteFinalAction();
    }

    void SetOpenParameter(bool open)
    {
        if (m_animator != null && !string.IsNullOrEmpty(m_isOpenAnimParamName)) m_animator.SetBool(m_isOpenAnimParamName, open);
    }

    void ExecuteFinalAction()
    {
        IsClosing = false;
        var action = m_finalAction;
        m_finalAction = UIWindowAnimator.FinalAction.None;
        switch (action)
        {
            case UIWindowAnimator.FinalAction.DestroySelf: GameObject.Destroy(); break;
            case UIWindowAnimator.FinalAction.DisableSelf: GameObject.SetActive(false); break;
        }
    }

    void Announce(bool isOpening)
    {
        EventManager.ProcessEventNow(new UIWindowStateEvent
        {
            isOpening = isOpening,
            soundsEnabled = SoundsEnabled,
            windowName = GameObject.Name,
            window = isOpening ? this : null,
        });
    }
}

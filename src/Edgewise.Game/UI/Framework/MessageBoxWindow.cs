using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>Called when a message box button is pressed: the response, the box and its user data.</summary>
public delegate void OnMessageBoxCallback(MessageBoxResponse response, MessageBoxWindow messageBox, object? userData);

/// <summary>
/// The modal message box: a title, a message and up to four response buttons (OK, Cancel, Yes, No).
/// A press runs the callback and then queues <see cref="UIMessageBoxClickedEvent"/>; the box does not
/// close itself — the callback closes it through the screen manager or leaves it open. The back key
/// presses the button of <see cref="BackButtonResponse"/> and goes no further while the box is open.
/// </summary>
public sealed class MessageBoxWindow : UIWindow, IBackKeyHandler
{
    public Text? m_textTitle;
    public Text? m_textMessage;

    /// <summary>In this order: OK, Cancel, Yes, No.</summary>
    public Button?[] m_buttons = new Button?[4];

    int m_buttonTypeMask;
    readonly Action[] _handlers;

    public MessageBoxWindow() => _handlers = [OnClickedOK, OnClickedCancel, OnClickedYes, OnClickedNo];

    public OnMessageBoxCallback? OnClickedCallback { get; set; }
    public object? UserData { get; set; }
    public bool IsError { get; set; }
    public MessageBoxResponse BackButtonResponse { get; set; } = MessageBoxResponse.Yes;

    public string Title
    {
        get => m_textTitle?.Value ?? "";
        set { if (m_textTitle != null) m_textTitle.Value = value; }
    }

    public string Message
    {
        get => m_textMessage?.Value ?? "";
        set { if (m_textMessage != null) m_textMessage.Value = value; }
    }

    public int ResponseMask
    {
        get => m_buttonTypeMask;
        set => SetButtonTypeMask(value);
    }

    protected override void Awake()
    {
        base.Awake();
        SoundsEnabled = false;
        for (var i = 0; i < m_buttons.Length && i < _handlers.Length; i++)
            m_buttons[i]?.OnClick.AddListener(_handlers[i]);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
    }

    protected override void OnDestroy() => UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);

    /// <summary>Shows button i (OK, Cancel, Yes, No) exactly when bit i of <paramref name="mask"/> is set.</summary>
    public void SetButtonTypeMask(int mask)
    {
        m_buttonTypeMask = mask;
        for (var i = 0; i < m_buttons.Length; i++)
            m_buttons[i]?.GameObject.SetActive((mask & (1 << i)) != 0);
    }

    public void SetButtonText(MessageBoxResponse response, string text)
    {
        var index = BitOperations.Log2((uint)response);
        if (index >= m_buttons.Length || m_buttons[index] is not { } button) return;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = text;
    }

    public void OnClickedOK() => Respond(MessageBoxResponse.OK);
    public void OnClickedCancel() => Respond(MessageBoxResponse.Cancel);
    public void OnClickedYes() => Respond(MessageBoxResponse.Yes);
    public void OnClickedNo() => Respond(MessageBoxResponse.No);

    /// <summary>Calls the callback, if any, with this box and its user data; raises no event.</summary>
    public void InvokeCallback(MessageBoxResponse response) => OnClickedCallback?.Invoke(response, this, UserData);

    public override void SetInteractable(bool interactable)
    {
        Interactable = interactable;
        foreach (var button in m_buttons)
            if (button != null) button.Interactable = interactable;
    }

    public bool OnBackKey()
    {
        if (IsClosing) return false;
        switch (BackButtonResponse)
        {
            case MessageBoxResponse.OK: OnClickedOK(); break;
            case MessageBoxResponse.Cancel: OnClickedCancel(); break;
            case MessageBoxResponse.Yes: OnClickedYes(); break;
            case MessageBoxResponse.No: OnClickedNo(); break;
        }
        return true;
    }

    void Respond(MessageBoxResponse response)
    {
        InvokeCallback(response);
        EventManager.QueueEvent(new UIMessageBoxClickedEvent { response = response });
    }
}

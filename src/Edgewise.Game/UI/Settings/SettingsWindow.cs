using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>
/// The settings pop-up over the lobby: music, sound and vibration switches, the privacy buttons and
/// the link menus that pay a one-time reward. Changes reach the save file when the window closes, and
/// only when a switch was changed.
/// </summary>
public sealed partial class SettingsWindow : UIWindow, IBackKeyHandler
{
    const string ToggleSound = "toggle";
    const float MarkerAlphaOn = 0f, MarkerAlphaOff = 1f;
    const float PanelWidth = 900f;

    public Toggle? m_toggleVibration;
    public Toggle? m_toggleSFX;
    public Toggle? m_toggleMusic;
    /// <summary>"Off" markers over the switches, opaque while their setting is off.</summary>
    public GameObject? m_objVibration;
    public GameObject? m_objSFX;
    public GameObject? m_objMusic;
    public Button? m_buttonClose;
    public Button? m_buttonPrivacyPolicy;

    public bool m_settingsChanged { get; private set; }

    readonly Action<bool> _onVibration, _onSfx, _onMusic;
    readonly Action _onClose;

    public SettingsWindow()
    {
        _onVibration = on => OnSwitchChanged(on, static (settings, value) => settings.vibration = value, m_objVibration);
        _onSfx = on => OnSwitchChanged(on, static (settings, value) => settings.sfxOn = value, m_objSFX);
        _onMusic = on => OnSwitchChanged(on, static (settings, value) => settings.musicOn = value, m_objMusic);
        _onClose = Close;
        _onShowConsentFlow = OnShowConsentFlowClicked;
        _onShowCmp = OnShowCmpClicked;
    }

    protected override void Awake()
    {
        base.Awake();
        cmpNoInternetLabel?.Hide();
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        m_toggleVibration?.OnValueChanged.AddListener(_onVibration);
        m_toggleSFX?.OnValueChanged.AddListener(_onSfx);
        m_toggleMusic?.OnValueChanged.AddListener(_onMusic);
        m_buttonClose?.OnClick.AddListener(_onClose);
        HookLinkMenus();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_settingsChanged = false;
        var settings = Services.Save?.Data.m_settings ?? new Settings();
        m_toggleVibration?.SetIsOnWithoutNotify(settings.vibration);
        m_toggleSFX?.SetIsOnWithoutNotify(settings.sfxOn);
        m_toggleMusic?.SetIsOnWithoutNotify(settings.musicOn);
        SetMarker(m_objVibration, settings.vibration);
        SetMarker(m_objSFX, settings.sfxOn);
        SetMarker(m_objMusic, settings.musicOn);
        m_buttonPrivacyPolicy?.GameObject.SetActive(false);
        HideAllLinkMenus();
        SetUpConsentButtons();
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        if (m_settingsChanged) Services.Save?.Save();
        m_settingsChanged = false;
    }

    protected override void OnDestroy()
    {
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        base.OnDestroy();
    }

    /// <summary>Escape closes the window.</summary>
    public bool OnBackKey()
    {
        if (IsClosing) return false;
        Close();
        return true;
    }

    public void Close() => Services.UI?.DeactivateUIElement(this);

    void OnSwitchChanged(bool on, Action<Settings, bool> store, GameObject? marker)
    {
        var services = Services;
        services.Get<AudioManager>()?.PlaySound(ToggleSound);
        if (services.Save is { } save) store(save.Data.m_settings, on);
        m_settingsChanged = true;
        SetMarker(marker, on);
    }

    // Through a group of the marker's own: the window's fade animates its images' colours from the
    // ones it saw when first opened, and would bring back a marker's old alpha.
    static void SetMarker(GameObject? marker, bool on)
    {
        if (marker == null) return;
        var group = marker.GetComponent<CanvasGroup>() ?? marker.AddComponent<CanvasGroup>();
        group.Alpha = on ? MarkerAlphaOn : MarkerAlphaOff;
    }
}

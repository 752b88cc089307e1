/*
 * Wires the two privacy buttons and sizes the window to fit the consent-management one.
 * SetUpConsentButtons decides whether that button shows; each click disables its button, hands
 * over to the consent manager and starts a routine that enables the button again after a cooldown.
 */
using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Consent;

namespace Edgewise.Game.UI;

// The privacy buttons: the notice again, and the consent-management form where one is required.
public sealed partial class SettingsWindow
{
    const float ConsentFlowCooldownSeconds = 1f;
    const float CmpCooldownSeconds = 5f;

    public Button? showConsentFlowBtn;
    public GameObject? cmpHandler;
    public Button? cmpButton;
    public RectTransform? wndRoot;
    public float defaultWndHeight = 900f;
    public float cmpWndHeight = 1100f;
    public NoInternetLabel? cmpNoInternetLabel;

    readonly Action _onShowConsentFlow;
    readonly Action _onShowCmp;

    UserConsentManager Consent => UserConsentManager.For(Scene);

    void SetUpConsentButtons()
    {
        showConsentFlowBtn?.GameObject.SetActive(false);
        showConsentFlowBtn?.OnClick.RemoveAllListeners();
        // Removed before it is added, so that setting up again does not make one click run the
        // handler twice.
        cmpButton?.OnClick.RemoveListener(_onShowCmp);
        cmpButton?.OnClick.AddListener(_onShowCmp);
        showConsentFlowBtn?.OnClick.AddListener(_onShowConsentFlow);
        var needsCmp = Consent.NeedShowCMPButton();
        if (wndRoot != null) wndRoot.SizeDelta = new(PanelWidth, needsCmp ? cmpWndHeight : defaultWndHeight);
        cmpHandler?.SetActive(needsCmp);
        showConsentFlowBtn?.GameObject.SetActive(true);
    }

    void OnShowConsentFlowClicked()
    {
        if (showConsentFlowBtn == null) return;
        // Disabled before the notice is requested, so a second click cannot ask for it again
        // during the cooldown.
        showConsentFlowBtn.Interactable = false;
        Consent.ShowGdprFromSettings();
        Scene.Routines.Start(ReenableAfter(showConsentFlowBtn, ConsentFlowCooldownSeconds, storeConsent: false), this);
    }

    void OnShowCmpClicked()
    {
        if (cmpButton == null) return;
        cmpButton.Interactable = false;
        Consent.ShowCMPFromSettings(shown =>
        {
            if (!shown) cmpNoInternetLabel?.Show();
        });
        Scene.Routines.Start(ReenableAfter(cmpButton, CmpCooldownSeconds, storeConsent: true), this);
    }

    IEnumerator<object?> ReenableAfter(Button button, float seconds, bool storeConsent)
    {
        yield return Wait.RealSeconds(seconds);
        // Consent is stored when the cooldown ends, not in the form's callback, which only shows
        // the no-internet label if the form did not appear.
        if (storeConsent) Consent.SetConsent();
        button.Interactable = true;
    }
}

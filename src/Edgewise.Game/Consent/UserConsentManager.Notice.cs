using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Services;

namespace Edgewise.Game.Consent;

// The notice window, and what the settings window asks of the consent step.
public sealed partial class UserConsentManager
{
    /// <summary>The notice on screen; null while none is open.</summary>
    public GDPRWindowController? OpenNotice => _openNotice is { IsAlive: true } notice ? notice : null;

    /// <summary>Shows the notice; accepting stores the consent unless <paramref name="ignoreConsent"/>, then closes it. Null when it cannot be made.</summary>
    public GameObject? ShowGdprScreen(Action? onConfirmed, bool ignoreConsent)
    {
        var key = _userConsentSettings.PopupPrefab;
        var template = string.IsNullOrEmpty(key) ? null : _scene.Assets.LoadTemplate(key);
        if (template == null)
        {
            Log.Error($"{LogPrefix}the notice window '{key}' cannot be made; the notice is skipped");
            return null;
        }
        var window = _scene.Instantiate(template);
        window.SurvivesLevelChange = true;
        var controller = window.GetComponent<GDPRWindowController>();
        if (controller == null)
        {
            Log.Error($"{LogPrefix}the notice window '{key}' has no GDPRWindowController; the notice is skipped");
            window.Destroy();
            return null;
        }

        var texts = _userConsentLocalization;
        var settings = _userConsentSettings;
        void OnAccept()
        {
            if (!ignoreConsent) SetConsent();
            window.Destroy();
        }
        controller.Initialize(OnAccept, texts.GetGDPRHeaderLocalized(), texts.GetGDPRDescriptionLocalized(settings.CompanyName),
            texts.GetGDPRTermsButtonTextLocalized(), texts.GetGDPRPrivacyButtonTextLocalized(), settings.TermsLink, settings.PrivacyLink,
            texts.GetAcceptText(), texts.GetIsHindi(), texts.IsOverflowRequired(), texts.GetIsThai(), settings.CompanyName,
            settings.CompanyLogo, settings.SecondLogo, texts.LanguageIso);
        if (onConfirmed != null) controller.AddOnClickListener(onConfirmed);
        _openNotice = controller;
        return window;
    }

    /// <summary>The notice again, for reading: accepting only closes it.</summary>
    public void ShowGdprFromSettings() => ShowGdprScreen(null, ignoreConsent: true);

    public void ShowGdprWithoutConsentWithLanguage(string languageIso)
    {
        _userConsentLocalization.SetLanguage(languageIso);
        ShowGdprFromSettings();
    }

    public bool NeedShowCMPButton() =>
        _cmpWas || (IsCMPEnabled() && !_cmpHadError && Platform.ConsentStatus is ConsentStatus.Required or ConsentStatus.Obtained);

    /// <summary>The platform's privacy options; the callback learns whether they could be shown (none comes when the step is off or not required).</summary>
    public void ShowCMPFromSettings(Action<bool>? wasShownSuccessfullyCallback) =>
        _scene.Routines.Start(ShowCmpFromSettingsFlow(wasShownSuccessfullyCallback));

    IEnumerator<object?> ShowCmpFromSettingsFlow(Action<bool>? callback)
    {
        if (!IsCMPEnabled()) yield break;
        var internet = HasInternet();
        yield return Wait.Until(() => internet.IsCompleted);
        if (!internet.Result)
        {
            callback?.Invoke(false);
            yield break;
        }
        if (Platform.ConsentStatus == ConsentStatus.NotRequired)
        {
            Log.Info($"{LogPrefix}Settings: CMP does not required!");
            yield break;
        }
        var dismissed = false;
        Platform.ShowPrivacyOptionsForm(_scene, error =>
        {
            if (error != null) OnCmpError(error);
            callback?.Invoke(error == null);
            dismissed = true;
        });
        yield return Wait.Until(() => dismissed);
    }
}

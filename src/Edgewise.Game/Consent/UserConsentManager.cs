using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Services;
using Edgewise.Engine.Storage;
using Edgewise.Game.Core;

namespace Edgewise.Game.Consent;

/// <summary>
/// The consent step every start passes before advertising: the privacy notice once per installation
/// (accepting it is the consent, stored as "cons"), then the consent-management platform's form when
/// the platform says this user must be asked and its start date has come. One per scene, in its game
/// services; its waits are routines of the scene that check once per frame.
/// </summary>
public sealed partial class UserConsentManager
{
    public const string LogPrefix = "[Velmora User Consent Manager] ";
    public const string ConsentKey = "cons", CmpWasKey = "cmpwas";
    public const string SettingsAssetKey = "consent/UserConsentSettings";
    public const string LocalizationAssetKey = "consent/UserConsentLocalization";

    public static readonly Version ManagerVersion = new(4, 1, 3);

    /// <summary>The start-up log names the major and minor version only.</summary>
    public const bool release = true;

    readonly Scene _scene;
    readonly NetworkStatusProvider _networkStatusProvider;
    readonly UserConsentSettings _userConsentSettings;
    readonly UserConsentLocalization _userConsentLocalization;
    bool _hasUserConsent;
    readonly bool _noAnsweredBefore;
    readonly bool _cmpWas;
    bool _cmpHadError;
    GDPRWindowController? _openNotice;

    UserConsentManager(Scene scene)
    {
        _scene = scene;
        Log.Info($"{LogPrefix}CMP flow is enabled in settings.");
        _userConsentSettings = LoadSettings(scene);
        _networkStatusProvider = new NetworkStatusProvider(scene.Platform.Web, scene.Platform.InternetCheckAddress ?? _userConsentSettings.internetCheckAddress);
        if (!IsCMPEnabled()) Preferences.DeleteKey(CmpWasKey);
        _userConsentLocalization = UserConsentLocalization.Create(LoadTexts(scene), scene.Platform.Locale);
        _noAnsweredBefore = !Preferences.HasKey(ConsentKey);
        _cmpWas = Preferences.HasKey(CmpWasKey);
        var version = release ? $"{ManagerVersion.Major}.{ManagerVersion.Minor}" : ManagerVersion.ToString();
        Log.Info($"{LogPrefix}{version} version initialized!\nGDPR answer was received: {!_noAnsweredBefore}.");
    }

    /// <summary>The active scene's consent manager, made on first use.</summary>
    public static UserConsentManager? Instance => Scene.Active is { } scene ? For(scene) : null;

    /// <summary>The consent manager of <paramref name="scene"/>, made and entered in its game services on first use.</summary>
    public static UserConsentManager For(Scene scene)
    {
        var services = GameServices.Of(scene);
        if (services.Get<UserConsentManager>() is { } existing) return existing;
        var manager = new UserConsentManager(scene);
        services.Register(manager);
        return manager;
    }

    public bool HasUserConsent => _hasUserConsent;
    public UserConsentSettings Settings => _userConsentSettings;
    public UserConsentLocalization Localization => _userConsentLocalization;
    public NetworkStatusProvider NetworkStatusProvider => _networkStatusProvider;

    PreferenceStore Preferences => _scene.Preferences;
    IConsentPlatform Platform => _scene.Platform.Consent;

    /// <summary>The start-up flow: <see cref="HasUserConsent"/> is valid when this returns; <paramref name="onConfirmed"/> runs once at its end.</summary>
    public void HandleGdpr(Action? onConfirmed)
    {
        _hasUserConsent = Preferences.GetInt(ConsentKey, 0) > 0;
        _scene.Routines.Start(SimpleGdprFlow(onConfirmed));
    }

    public IEnumerator<object?> SimpleGdprFlow(Action? onConfirmed)
    {
        if (_noAnsweredBefore)
        {
            var accepted = false;
            var notice = ShowGdprScreen(() => accepted = true, ignoreConsent: false);
            // A notice that could not be made, or that went away unanswered, does not hold the game.
            if (notice != null) yield return Wait.Until(() => accepted || !notice.IsAlive);
        }
        yield return CMP();
        onConfirmed?.Invoke();
    }

    public bool IsCMPEnabled()
    {
        if (_userConsentSettings.IgnoreCmpDate) Log.Info($"{LogPrefix}Settings: CMP date is ignored!");
        if (!_userConsentSettings.CmpEnabled) return false;
        return _userConsentSettings.IgnoreCmpDate || DateTime.Now >= _userConsentSettings.CMPDate;
    }

    public bool CMPStatusIsRequired()
    {
        var status = Platform.ConsentStatus;
        Log.Info($"{LogPrefix}CMP consent status = {status}");
        return status is ConsentStatus.Required or ConsentStatus.Unknown;
    }

    public bool NeedShowCmp() => IsCMPEnabled() && CMPStatusIsRequired();

    /// <summary>True when the internet check reaches its address.</summary>
    public async Task<bool> HasInternet() =>
        await _networkStatusProvider.CheckConnection().ConfigureAwait(false) == InternetConnectionStatus.Connected;

    public IEnumerator<object?> CMP()
    {
        if (!IsCMPEnabled() || !CMPStatusIsRequired()) yield break;
        var internet = HasInternet();
        yield return Wait.Until(() => internet.IsCompleted);
        if (!internet.Result) yield break;

        _cmpHadError = false;
        var done = false;
        Platform.RequestConsentInfoUpdate(_scene, new ConsentRequestParameters(_userConsentSettings.IsUnderAgeOfConsent), error =>
        {
            if (error != null)
            {
                OnCmpError(error);
                done = true;
                return;
            }
            Platform.LoadAndShowConsentFormIfRequired(_scene, formError =>
            {
                if (formError != null) OnCmpError(formError);
                done = true;
            });
        });
        yield return Wait.Until(() => done);

        if (Platform.ConsentStatus is ConsentStatus.Required or ConsentStatus.Obtained) Preferences.SetInt(CmpWasKey, 1);
    }

    void OnCmpError(ConsentError error)
    {
        Log.Error($"{LogPrefix}CMP flow error! Code {error.Code}. Message: {error.Message}");
        _cmpHadError = true;
    }

    public void SetConsent()
    {
        Preferences.SetInt(ConsentKey, 1);
        _hasUserConsent = true;
    }

    public void RemoveGDPRConsent()
    {
        Preferences.SetInt(ConsentKey, -1);
        _hasUserConsent = false;
    }
}

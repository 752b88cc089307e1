namespace Edgewise.Engine.Services;

/// <summary>What the consent-management platform knows of this user's consent.</summary>
public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

/// <summary>An error of the consent-management platform: a code and a message.</summary>
public sealed record ConsentError(int Code, string Message);

/// <summary>What an update of the consent information is asked with.</summary>
public readonly record struct ConsentRequestParameters(bool TagForUnderAgeOfConsent);

/// <summary>
/// The consent-management platform: it learns whether this user must be asked (an update of the
/// consent information), shows its consent form when that is so, and offers its privacy options
/// later. Its forms are drawn over the game in <paramref name="host"/>'s window; every callback comes
/// back on the main thread, with an error or null.
/// </summary>
public interface IConsentPlatform
{
    ConsentStatus ConsentStatus { get; }

    void RequestConsentInfoUpdate(Scene host, ConsentRequestParameters parameters, Action<ConsentError?> onComplete);

    void LoadAndShowConsentFormIfRequired(Scene host, Action<ConsentError?> onDismissed);

    void ShowPrivacyOptionsForm(Scene host, Action<ConsentError?> onDismissed);
}

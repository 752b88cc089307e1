namespace Edgewise.Game.Core;

/// <summary>Where the consent step keeps the player's answers.</summary>
public interface IPrivacyPolicySaveData
{
    bool HasSeenPrivacyPolicy();
    void SetHasSeenPrivacyPolicy(bool on);
    bool HasUserConsentAnalytics();
    void SetHasUserConsentAnalytics(bool on);
    bool HasUserConsentAdvertising();
    void SetHasUserConsentAdvertising(bool on);
}

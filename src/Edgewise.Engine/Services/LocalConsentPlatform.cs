using Edgewise.Engine.Routines;

namespace Edgewise.Engine.Services;

/// <summary>How the local consent platform behaves: what an update finds, how long it takes, and which calls fail.</summary>
public sealed record LocalConsentBehaviour
{
    /// <summary>The status an update reports for a user who has not answered the form yet.</summary>
    public ConsentStatus StatusForNewUser { get; init; } = ConsentStatus.Required;
    public double UpdateSeconds { get; init; } = 0.3;
    public ConsentError? UpdateError { get; init; }
    public ConsentError? FormError { get; init; }
}

/// <summary>
/// Our stand-in for a consent-management platform. An update completes after a short real-time delay
/// (or fails with the configured code and message); a user who answered its form before is
/// <see cref="ConsentStatus.Obtained"/> from then on (the answer lives in the host's preferences, as a
/// platform keeps its own). Its form is an overlay in the host scene that takes the pointer until one
/// of its two buttons is pressed.
/// </summary>
public sealed class LocalConsentPlatform(LocalConsentBehaviour? behaviour = null) : IConsentPlatform
{
    /// <summary>The stand-in's own preference: the user's answer to its form ("consent" or "decline").</summary>
    public const string AnswerKey = "localcmp.answer";

    readonly LocalConsentBehaviour _behaviour = behaviour ?? new LocalConsentBehaviour();

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>How often each form was shown (for tests and logs).</summary>
    public int ConsentFormsShown { get; private set; }
    public int PrivacyOptionsFormsShown { get; private set; }

    public void RequestConsentInfoUpdate(Scene host, ConsentRequestParameters parameters, Action<ConsentError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(onComplete);
        host.Routines.Start(CompleteUpdate(host, onComplete));
    }

    IEnumerator<object?> CompleteUpdate(Scene host, Action<ConsentError?> onComplete)
    {
        yield return Wait.RealSeconds((float)_behaviour.UpdateSeconds);
        if (_behaviour.UpdateError is { } error)
        {
            onComplete(error);
            yield break;
        }
        ConsentStatus = host.Preferences.HasKey(AnswerKey) ? ConsentStatus.Obtained : _behaviour.StatusForNewUser;
        onComplete(null);
    }

    public void LoadAndShowConsentFormIfRequired(Scene host, Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (ConsentStatus != ConsentStatus.Required)
        {
            onDismissed(null);
            return;
        }
        if (_behaviour.FormError is { } error)
        {
            onDismissed(error);
            return;
        }
        ConsentFormsShown++;
        LocalConsentForm.Show(host, LocalConsentForm.ConsentTitle, answer => Answer(host, answer, onDismissed));
    }

    public void ShowPrivacyOptionsForm(Scene host, Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (_behaviour.FormError is { } error)
        {
            onDismissed(error);
            return;
        }
        PrivacyOptionsFormsShown++;
        LocalConsentForm.Show(host, LocalConsentForm.PrivacyOptionsTitle, answer => Answer(host, answer, onDismissed));
    }

    void Answer(Scene host, bool consented, Action<ConsentError?> onDismissed)
    {
        host.Preferences.SetString(AnswerKey, consented ? "consent" : "decline");
        ConsentStatus = ConsentStatus.Obtained;
        onDismissed(null);
    }
}

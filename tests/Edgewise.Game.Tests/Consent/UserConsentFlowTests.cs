/*
 * Drives the consent manager through its start-up flow and its two settings entries, using a
 * fixture with chosen preferences, settings, web client and consent platform. A test starts a
 * flow, steps frames so that it can advance, presses a button on the notice or form, and steps
 * again before checking the outcome. The start-up flow first settles the notice, then runs the
 * consent-management (CMP) step if that is enabled and due, and finally calls back. Stored under
 * "cons", 1 means accepted and -1 removed; "cmpwas" marks an earlier CMP step.
 */
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Game.Consent;

namespace Edgewise.Game.Tests.Consent;

public class UserConsentFlowTests
{
    /// <summary>
    /// An empty preference object: no answer is stored, so the notice is due.
    /// </summary>
    const string NoAnswer = "{}";

    [Theory]
    // First start: the notice is shown; accepting stores the consent and ends the step.
    [InlineData(null, true, true)]
    // A later start: no notice, and the consent is known as soon as the flow starts.
    [InlineData("{\"cons\": 1}", false, true)]
    // A removed consent: no notice, and no consent.
    [InlineData("{\"cons\": -1}", false, false)]
    public void StartUpFlow_ShowsTheNoticeOnlyWhenUnanswered(string? stored, bool noticeShown, bool consentAtEnd)
    {
        using var fixture = new ConsentFixture(preferences: stored ?? NoAnswer);
        var manager = fixture.Manager;
        // Counted rather than flagged, so that a second callback would fail the test as well.
        var confirmed = 0;
        manager.HandleGdpr(() => confirmed++);
        // No frame has run yet. Only a stored 1 counts as consent at this point; no answer and -1
        // both read as false.
        Assert.Equal(stored == "{\"cons\": 1}", manager.HasUserConsent);

        fixture.Step(3);
        var notice = fixture.Notice;
        Assert.Equal(noticeShown, notice != null);
        if (notice != null)
        {
            Assert.Equal(0, confirmed);
            // The back key cannot get past a notice that must be answered.
            Assert.True(Engine.Ui.UiEventSystem.Of(fixture.Scene).DispatchBackKey());
            // Accepting closes the notice and resumes the flow over the next frames, hence the
            // steps before the callback is checked.
            notice._acceptButton!.OnClick.Invoke();
            fixture.Step(3);
            Assert.Null(fixture.Notice);
        }
        Assert.Equal(1, confirmed);
        Assert.Equal(consentAtEnd, manager.HasUserConsent);
        // Without a stored answer the expected 1 was written by accepting the notice. A stored 1
        // or -1 must come through the flow unchanged.
        Assert.Equal(stored == null ? 1 : stored.Contains("-1") ? -1 : 1, fixture.Scene.Preferences.GetInt(UserConsentManager.ConsentKey));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FutureCmpDate_SkipsTheCmpStepInAShippedBuild_ButNotInADevelopmentBuild(bool developmentBuild, bool cmpRuns)
    {
        // This client answers 200 and counts its requests, which shows below whether the
        // connection check ran at all.
        var web = new FixedWebClient(200);
        // Five years ahead is in the future whatever day and month the settings hold. The update
        // takes no simulated time, so the form can be up within the five frames stepped below.
        using var fixture = new ConsentFixture(web: web, developmentBuild: developmentBuild, preferences: "{\"cons\": 1, \"cmpwas\": 1}",
            platform: new LocalConsentBehaviour { UpdateSeconds = 0 },
            settings: s => { s["isCmpEnabled"] = true; s["cmpYear"] = DateTime.Now.Year + 5; });
        var manager = fixture.Manager;
        // Not due in a shipped build: the marker of an earlier consent-management step is dropped at once.
        Assert.Equal(cmpRuns, fixture.Scene.Preferences.HasKey(UserConsentManager.CmpWasKey));

        var confirmed = false;
        manager.HandleGdpr(() => confirmed = true);
        fixture.Step(5);
        Assert.Equal(cmpRuns, fixture.ConsentForm != null);
        // One request when the step runs and none when it is skipped: the date is judged before
        // the network is touched.
        Assert.Equal(cmpRuns ? 1 : 0, web.Requests);
        if (cmpRuns)
        {
            Assert.False(confirmed);
            fixture.PressButton(fixture.ConsentForm!, LocalConsentForm.ConsentButtonName);
            fixture.Step(2);
            Assert.Equal(ConsentStatus.Obtained, fixture.Consent.ConsentStatus);
            Assert.Equal(1, fixture.Scene.Preferences.GetInt(UserConsentManager.CmpWasKey));
        }
        // Reached on both paths: by itself in the shipped build, and after the form was answered
        // in the development build.
        Assert.True(confirmed);
    }

    [Fact]
    public void NotRequiredAtStart_ShowsNoForm_AndOffersTheCmpButtonOnlyAfterAnEarlierStep()
    {
        // Each round gets a fresh fixture, disposed before the next, so the marker of one case
        // cannot reach the other.
        foreach (var earlier in new[] { false, true })
        {
            using var fixture = new ConsentFixture(preferences: earlier ? "{\"cons\": 1, \"cmpwas\": 1}" : "{\"cons\": 1}",
                platform: new LocalConsentBehaviour { UpdateSeconds = 0, StatusForNewUser = ConsentStatus.NotRequired },
                settings: s => { s["isCmpEnabled"] = true; s["ignoreCMPDate"] = true; });
            var confirmed = false;
            fixture.Manager.HandleGdpr(() => confirmed = true);
            fixture.Step(5);
            Assert.True(confirmed);
            Assert.Equal(0, fixture.Consent.ConsentFormsShown);
            // The platform reports the same status both times; only the stored marker decides
            // whether the button is offered.
            Assert.Equal(earlier, fixture.Manager.NeedShowCMPButton());
        }
    }

    [Fact]
    public void CmpErrors_AreLogged_AndTheFlowCompletes()
    {
        // The error strikes while the consent information is updated, before any form could
        // appear.
        using var fixture = new ConsentFixture(preferences: "{\"cons\": 1}",
            platform: new LocalConsentBehaviour { UpdateSeconds = 0, UpdateError = new ConsentError(3, "no form available") },
            settings: s => { s["isCmpEnabled"] = true; s["ignoreCMPDate"] = true; });
        using var log = Log.Capture();
        var confirmed = false;
        fixture.Manager.HandleGdpr(() => confirmed = true);
        fixture.Step(5);
        Assert.True(confirmed);
        Assert.Contains("[Velmora User Consent Manager] CMP flow error! Code 3. Message: no form available", log.Messages(LogLevel.Error));
        // A failed step leaves no CMP button in the settings.
        Assert.False(fixture.Manager.NeedShowCMPButton());
    }

    [Fact]
    public void SettingsCmpButton_ReportsFalseOffline_AndTrueOnceTheOptionsFormIsDismissed()
    {
        // The cast gives the lambda a type, so that both fixtures can share it.
        var settings = (Action<System.Text.Json.Nodes.JsonObject>)(s => { s["isCmpEnabled"] = true; s["ignoreCMPDate"] = true; });
        using (var offline = new ConsentFixture(web: new FixedWebClient(null), preferences: "{\"cons\": 1}", settings: settings))
        {
            // Nullable, so that a callback that never came (null) differs from one that reported
            // false.
            bool? shown = null;
            offline.Manager.ShowCMPFromSettings(ok => shown = ok);
            offline.Step(3);
            Assert.False(shown);
        }
        using var online = new ConsentFixture(preferences: "{\"cons\": 1}", settings: settings);
        bool? answer = null;
        online.Manager.ShowCMPFromSettings(ok => answer = ok);
        online.Step(3);
        Assert.NotNull(online.ConsentForm);
        // The user declines and the callback still reports true: it tells that the form was shown
        // and dismissed, not what was chosen.
        online.PressButton(online.ConsentForm!, LocalConsentForm.DeclineButtonName);
        online.Step();
        Assert.True(answer);
        // From the settings the form counts as a privacy options form, a counter apart from
        // ConsentFormsShown.
        Assert.Equal(1, online.Consent.PrivacyOptionsFormsShown);
    }

    [Fact]
    public void NoticeFromSettings_OnlyCloses_AndKeepsTheStoredAnswer()
    {
        // Starts from a removed consent, because a wrongly stored acceptance would then show as a
        // change from -1 to 1.
        using var fixture = new ConsentFixture(preferences: "{\"cons\": -1}");
        fixture.Manager.ShowGdprFromSettings();
        fixture.Step();
        fixture.Notice!._acceptButton!.OnClick.Invoke();
        fixture.Step(2);
        Assert.Null(fixture.Notice);
        Assert.Equal(-1, fixture.Scene.Preferences.GetInt(UserConsentManager.ConsentKey));
        Assert.False(fixture.Manager.HasUserConsent);
    }

    /// <summary>
    /// "Edgewise Co" has 11 characters and "Edgewise Cos" 12, so the two cases sit on either side
    /// of the limit.
    /// </summary>
    [Theory]
    [InlineData("Edgewise Co", false)]
    [InlineData("Edgewise Cos", true)]
    public void HindiNotice_TakesTheLongBlockFromTwelveCharacters(string companyName, bool longBlock)
    {
        using var fixture = new ConsentFixture(locale: "hi-IN", preferences: NoAnswer, settings: s => s["companyName"] = companyName);
        // The callback is optional; null starts the flow just the same.
        fixture.Manager.HandleGdpr(null);
        fixture.Step();
        var notice = fixture.Notice!;
        var block = notice.hindiBlockController!;
        // The Hindi block takes the place of the ordinary text, and exactly one of its two
        // variants is active.
        Assert.True(block.GameObject.ActiveSelf);
        Assert.False(notice._gdprText!.GameObject.ActiveSelf);
        Assert.Equal(longBlock, block.longCompanyNameBlock!.ActiveSelf);
        Assert.Equal(!longBlock, block.shortCompanyNameBlock!.ActiveSelf);
        Assert.Equal(companyName, (longBlock ? block.longCompanyNameTextView : block.shortCompanyNameTextView)!.Value);
    }

    [Fact]
    public void NoticeLinks_OpenOnlyAbsoluteWebAddresses()
    {
        using var fixture = new ConsentFixture(preferences: NoAnswer, settings: s =>
        {
            // Both links are absolute, so it is the scheme that decides: https opens, while file
            // is refused with a warning that names the address.
            s["termsLink"] = "https://edgewise.example/terms";
            s["privacyLink"] = "file:///etc/passwd";
        });
        using var log = Log.Capture();
        fixture.Manager.HandleGdpr(null);
        fixture.Step();
        var notice = fixture.Notice!;
        notice._termsButton!.OnClick.Invoke();
        notice._privacyButton!.OnClick.Invoke();
        Assert.Equal(["https://edgewise.example/terms"], fixture.Urls.Opened);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }
}

/*
 * Boots the shipped game on a simulated clock with a throwaway data folder and checks how its
 * start-up passes the consent step. Each test stores an earlier answer or none, starts the game
 * through Boot, and moves time on with Step. It then reads the state of the game, the UI and the
 * consent manager. The loading panel is the visible sign: it stays up while a notice waits for an
 * answer and is gone once the step is over.
 */
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Game.Consent;
using Edgewise.Game.Core;
using Edgewise.Game.Tests.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Consent;

/// <summary>The game's start-up sequence around the consent step, on the shipped scene and content, headless.</summary>
public sealed class ConsentStartUpTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly SimulatedTimeSource _time = new();
    readonly string _data = Directory.CreateTempSubdirectory("edgewise-consent-start-").FullName;
    readonly Scene _scene;

    public ConsentStartUpTests()
    {
        _scene = new Scene(_time, seed: 1, PlatformServices.Headless(_data));
    }

    /// <summary>
    /// The answer has to be in the preferences before the game starts, because start-up acts on
    /// what it finds there. Null leaves the key unset, as on a first start.
    /// </summary>
    void Boot(int? storedAnswer)
    {
        if (storedAnswer is { } answer) _scene.Preferences.SetInt(UserConsentManager.ConsentKey, answer);
        GameBoot.Start(_scene, new GameBootOptions());
    }

    void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the tick, so code that reads the time during a frame sees
            // that frame's time. Step(60) is one simulated second.
            _time.Advance(Frame);
            _scene.Tick(Frame);
        }
    }

    /// <summary>
    /// Inactive objects are searched too, because the tests look the panel up again after start-up
    /// has switched it off.
    /// </summary>
    LoadingPanel Panel => _scene.Roots.Select(r => r.GetComponentInChildren<LoadingPanel>(includeInactive: true)).First(p => p != null)!;

    [Fact]
    public void FirstStart_WaitsBehindTheNotice_ThenGoesOnOnceItIsAccepted()
    {
        Boot(storedAnswer: null);
        Step(60);
        var game = GameManager.Instance!;
        var notice = UserConsentManager.For(_scene).OpenNotice;
        Assert.NotNull(notice);
        Assert.False(game.GdprInitialized);
        Assert.False(UIManager.Instance!.IsPrivacyPolicyDone);
        Assert.True(Panel.GameObject.ActiveSelf);

        notice!._acceptButton!.OnClick.Invoke();
        Step(10);
        Assert.True(game.GdprInitialized);
        Assert.True(UIManager.Instance.IsPrivacyPolicyDone);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.True(UserConsentManager.For(_scene).HasUserConsent);
    }

    [Fact]
    public void RemovedConsent_PassesTheStepWithoutConsent_AndIsNotLeftBehindTheLoadingPanel()
    {
        Boot(storedAnswer: -1);
        Step(30);
        Assert.Null(UserConsentManager.For(_scene).OpenNotice);
        Assert.True(GameManager.Instance!.GdprInitialized);
        Assert.False(UserConsentManager.For(_scene).HasUserConsent);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    public void Dispose()
    {
        // Destroy only queues the objects; the flush carries it out before their data folder is
        // deleted.
        foreach (var root in _scene.Roots) root.Destroy();
        _scene.FlushDestroyed();
        // A file still in use leaves the temporary folder behind rather than failing a test that
        // has passed.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}

/*
 * Sets up and drives the consent flow without a network or a device. The constructor writes the
 * content and preferences to disk first, then builds a Scene whose platform uses the test's
 * consent, web, link and locale services and headless ones for the rest. Tests advance it with
 * Step or StepUntil, look for the open notice or form among the scene's roots, and press buttons
 * by name. Dispose deletes the temporary folder, so a fixture belongs in a using statement.
 */
using System.Text.Json.Nodes;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Services;
using Edgewise.Engine.Ui;
using Edgewise.Game.Consent;

namespace Edgewise.Game.Tests.Consent;

/// <summary>Answers every HEAD request with one status at once, and counts the requests.</summary>
sealed class FixedWebClient(int? status) : IWebClient
{
    public int Requests { get; private set; }

    public Task<WebResponse> HeadAsync(string address, TimeSpan timeout)
    {
        Requests++;
        // The task is already complete, so a caller never waits. A null status stands for no
        // connection and carries an error text instead.
        return Task.FromResult(new WebResponse(status, status == null ? "offline" : null));
    }
}

/// <summary>
/// A scene of its own with the shipped consent content copied to a temporary folder (so a test can
/// change the settings or texts), its own preferences, and the consent platform, web client, link
/// opener and locale the test gives.
/// </summary>
sealed class ConsentFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly string _folder = Directory.CreateTempSubdirectory("edgewise-consent-").FullName;
    readonly SimulatedTimeSource _time = new();

    /// <summary>
    /// The default address for the internet check is on the local machine, so a test that passes a
    /// real web client still sends nothing outside.
    /// </summary>
    public ConsentFixture(string? locale = "en-US", IWebClient? web = null, LocalConsentBehaviour? platform = null,
        Action<JsonObject>? settings = null, bool developmentBuild = false, string? preferences = null,
        string internetCheck = "http://127.0.0.1:9/")
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "consent"));
        foreach (var file in Directory.GetFiles(Path.Combine(AssetStore.DefaultContentRoot, "consent")))
            File.Copy(file, Path.Combine(content, "consent", Path.GetFileName(file)));
        var settingsPath = Path.Combine(content, "consent", "UserConsentSettings.json");
        var json = JsonNode.Parse(File.ReadAllText(settingsPath))!.AsObject();
        // Switched off before the callback runs, so a test can switch it on again through
        // settings.
        json["isCmpEnabled"] = false;
        settings?.Invoke(json);
        File.WriteAllText(settingsPath, json.ToJsonString());

        var data = Path.Combine(_folder, "data");
        // Stored preferences have to be on disk before the services and the scene are built on
        // this data folder.
        if (preferences != null)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "preferences.json"), preferences);
        }
        var headless = PlatformServices.Headless(data);
        Consent = new LocalConsentPlatform(platform);
        Web = web ?? new FixedWebClient(200);
        Scene = new Scene(_time, platform: new PlatformServices
        {
            Input = headless.Input,
            Audio = headless.Audio,
            Haptics = headless.Haptics,
            RemoteConfig = headless.RemoteConfig,
            OnlineServices = headless.OnlineServices,
            DataFolder = data,
            Consent = Consent,
            Web = Web,
            Urls = Urls,
            Locale = new FixedDeviceLocale(locale),
            InternetCheckAddress = internetCheck,
        }) { RethrowExceptions = true };
        Scene.Screen.Width = 1080;
        Scene.Screen.Height = 1920;
        Scene.Assets = new AssetStore(content);
        Scene.Application.IsDevelopmentBuild = developmentBuild;
    }

    public Scene Scene { get; }
    public LocalConsentPlatform Consent { get; }
    public IWebClient Web { get; }
    /// <summary>
    /// Initialized before the constructor body runs, so it is ready when the platform services are
    /// put together there.
    /// </summary>
    public RecordingUrlOpener Urls { get; } = new();

    public UserConsentManager Manager => UserConsentManager.For(Scene);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The time source and the scene move by the same amount, so code that reads the clock
            // agrees with code that counts frame time.
            _time.Advance(Frame);
            Scene.Tick(Frame);
        }
    }

    /// <summary>Steps frames, in real time as well, until <paramref name="condition"/> holds or <paramref name="limit"/> passes.</summary>
    public bool StepUntil(Func<bool> condition, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds runs no frame.
        // The short sleep gives work on other threads real time to finish, and the limit is real
        // time too.
        while (!condition())
        {
            if (watch.Elapsed > limit) return false;
            Step();
            Thread.Sleep(5);
        }
        return true;
    }

    /// <summary>The notice window in the scene, if one is open.</summary>
    public GDPRWindowController? Notice =>
        Scene.Roots.Select(r => r.GetComponent<GDPRWindowController>()).FirstOrDefault(c => c is { IsAlive: true });

    /// <summary>
    /// A destroyed form is skipped even if it is still listed among the roots.
    /// </summary>
    public GameObject? ConsentForm => Scene.Roots.FirstOrDefault(r => r.IsAlive && r.Name == LocalConsentForm.ObjectName);

    public void PressButton(GameObject root, string name)
    {
        // Single throws when no button, or more than one, has the name, so a wrong name fails the
        // test at once. Inactive buttons are left out because a player could not press them.
        var button = root.GetComponentsInChildren<Button>(includeInactive: false).Single(b => b.GameObject.Name == name);
        button.OnClick.Invoke();
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so an IOException is ignored
        // and the folder may stay behind.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

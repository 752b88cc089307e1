using Edgewise.Engine;
using Edgewise.Engine.Services.Analytics;
using Edgewise.Game.Core;

namespace Edgewise.Game.Analytics;

/// <summary>
/// The game's analytics reporter: level start and finish, the ad funnel, skin unlocks, ratings and
/// named button clicks. Events only queue; once the social service has come up, every frame hands
/// the queued ones, in order, to the app-metrics service.
/// </summary>
public sealed partial class AppEventsManager : Component, IEventListener
{
    public const int TYPE_WIN = 0;
    public const int TYPE_LOSE = 1;
    public const int TYPE_LEAVE = 2;

    public bool m_initialized { get; private set; }
    readonly Queue<LogAppEventData> m_eventQueue = new();
    public int m_continueCount { get; private set; }
    public float m_timeLevelStarted { get; private set; }

    GameServices _services = null!;
    AnalyticsServices? _platform;
    bool _warnedNoServices;

    public static AppEventsManager? Instance => GameServices.Current?.Get<AppEventsManager>();

    /// <summary>Events waiting for the social service.</summary>
    public int QueuedEventCount => m_eventQueue.Count;

    protected override void Awake()
    {
        _services = GameServices.Of(Scene);
        _services.Register(this);
        _platform = Scene.Platform.Analytics;
        _services.Signals.GameplayStart += OnGameplayStart;
        _services.Signals.PlayerRevived += OnPlayerRevived;
        _services.Events.AddListener(this, SkinUnlockedEvent.ID);
        _services.Events.AddListener(this, Event_ReviewPrompt.ID);
        _services.Events.AddListener(this, LoseScreenRetryEvent.ID);
        _services.Events.AddListener(this, StartShowAdEvent.ID);
        Scene.Application.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        _services.Signals.GameplayStart -= OnGameplayStart;
        _services.Signals.PlayerRevived -= OnPlayerRevived;
        _services.Events.RemoveListener(this, SkinUnlockedEvent.ID);
        _services.Events.RemoveListener(this, Event_ReviewPrompt.ID);
        _services.Events.RemoveListener(this, LoseScreenRetryEvent.ID);
        _services.Events.RemoveListener(this, StartShowAdEvent.ID);
        Scene.Application.FocusChanged -= OnFocusChanged;
        _services.Unregister(this);
    }

    /// <summary>Brings up the social service, or tells it the app is active again when it is up already.</summary>
    public void Setup()
    {
        if (_platform is not { Social: var social })
        {
            if (!_warnedNoServices) Log.Warning("AppEventsManager: this platform has no analytics services; events stay queued");
            _warnedNoServices = true;
            return;
        }
        if (social.IsInitialized)
        {
            Log.Info("AppEventsManager: social SDK activated");
            social.ActivateApp();
            return;
        }
        Log.Info("AppEventsManager: social SDK initialised");
        social.Init(() =>
        {
            social.ActivateApp();
            m_initialized = true;
        });
    }

    /// <summary>Queues an event for the app-metrics service.</summary>
    public void LogAppEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>>? parameters = null) =>
        m_eventQueue.Enqueue(new LogAppEventData(eventName, parameters ?? []));

    protected override void Update() => DeliverQueued();

    /// <summary>Once the social service is up, reports every queued event, in order, and asks for them to be sent now.</summary>
    public void DeliverQueued()
    {
        if (!m_initialized || m_eventQueue.Count == 0 || _platform == null) return;
        var metrics = _platform.AppMetrics;
        while (m_eventQueue.TryDequeue(out var queued)) metrics.ReportEvent(queued.appEventId, queued.parameters);
        metrics.SendEventsBuffer();
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent)
        {
            case SkinUnlockedEvent unlocked:
                OnSkinUnlocked(unlocked);
                break;
            case Event_ReviewPrompt review:
                LogAppEvent(AppEventNames.RateUs, [new(AppEventNames.ShowReason, "new_player"), new(AppEventNames.RateResult, review.rating)]);
                break;
            case LoseScreenRetryEvent:
                SendLevelFinish(GetCurrentLevelIndex(), TYPE_LOSE);
                break;
            case StartShowAdEvent started:
                OnStartShowAd(started);
                break;
        }
    }

    void OnSkinUnlocked(SkinUnlockedEvent unlocked)
    {
        var skins = _services.Config.SkinsDataConfig.SkinsData;
        if (unlocked.skinIndex < 0 || unlocked.skinIndex >= skins.Length)
        {
            Log.Warning($"AppEventsManager: skin {unlocked.skinIndex} is not in the catalogue; its unlock is not reported");
            return;
        }
        var skin = skins[unlocked.skinIndex];
        LogAppEvent(AppEventNames.SkinUnlock,
        [
            new(AppEventNames.SkinType, skin.m_category != 0 ? "sword" : "trail"),
            new(AppEventNames.SkinName, skin.m_name),
            new(AppEventNames.UnlockType, unlocked.unlockSource),
        ]);
    }

    // Back from the background: the social service is told the app is active again.
    void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus && _services.Game is { AppEventsInitialized: true }) Setup();
    }
}

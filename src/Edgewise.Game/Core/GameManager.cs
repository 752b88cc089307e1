using Edgewise.Engine;
using Edgewise.Game.Ads;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Core;

/// <summary>
/// The one long-lived root of the game: owns the save data and the run-long managers, runs the
/// start-up sequence, drives the event bus every frame and answers the level-flow events.
/// </summary>
public sealed partial class GameManager : Component, IEventListener
{
    /// <summary>Real-time budget of queued event delivery per frame.</summary>
    public const float EventBudgetSeconds = 0.0055555557f;

    public GameConfig? gameConfig;
    public GameObject? m_cameraStartup;
    public GameObject? m_canvasDebugUI;
    public LoadingPanel? loadingPanel;

    SaveDataManager m_saveDataManager = new();
    GameAdTimeManager? m_adTimeManager;
    LevelPrefabLoader? levelPrefabLoader;
    UIManager? uiManager;

    GameServices _services = null!;

    public static GameManager? Instance => GameServices.Current?.Game;
    public static bool IsAppEventsInitialized => Instance?.AppEventsInitialized ?? false;

    /// <summary>Whether the app-events service has started (it stays false while the game has none).</summary>
    public bool AppEventsInitialized { get; internal set; }

    public bool GdprInitialized { get; internal set; }
    public GameManagerState state { get; private set; } = GameManagerState.NotInit;
    public bool remoteVariablesReceived { get; private set; }
    public bool adsInitialized { get; private set; }

    /// <summary>The active scene's configuration; outside any scene, fresh defaults.</summary>
    public static GameConfig Data => GameServices.Current?.Config ?? new GameConfig();

    public static SaveDataManager? SaveDataManager => Instance?.m_saveDataManager;
    public static LevelPrefabLoader? LevelPrefabLoader => Instance?.levelPrefabLoader;
    public static AdTimeManager? AdTimeManager => Instance?.m_adTimeManager;
    public static LevelManager? CurrentLevel => LevelManager.Instance;

    /// <summary>This game's save data.</summary>
    public SaveDataManager SaveData => m_saveDataManager;

    /// <summary>This game's level loader, found on the game root.</summary>
    public LevelPrefabLoader? Loader => levelPrefabLoader;
    public static bool IsLevelLoaded => LevelPrefabLoader?.IsLevelLoaded ?? false;
    public static bool IsTutorialLevel() => LevelPrefabLoader?.CurrentSceneIndex == 0;

    /// <summary>The number of levels in the first level funnel.</summary>
    public int FirstLevelFunnelLength =>
        gameConfig?.LevelsOrderConfig?.levelFunnels is { Length: > 0 } funnels ? funnels[0].datas.Length : 0;

    /// <summary>True at all times with the old press detection, otherwise while the primary pointer is down.</summary>
    public bool IsPressingMouse => Data.m_oldMousePressDetection || Scene.Input.PointerHeld;

    protected override void Awake()
    {
        _services = GameServices.Of(Scene);
        if (_services.Game is { } other && other != this)
        {
            GameObject.Destroy();
            return;
        }
        SetLoadingPanelVisible(false);
        _services.Register(this);
        GameObject.SurvivesLevelChange = true;
        Scene.Application.TargetFrameRate = 60;
        gameConfig ??= new GameConfig();

        levelPrefabLoader = GetComponent<LevelPrefabLoader>();
        m_adTimeManager = GetComponentInChildren<GameAdTimeManager>(includeInactive: true);
        m_canvasDebugUI?.SetActive(false);

        CreateSkinSystem(gameConfig);
        m_saveDataManager.Create(gameConfig);
        m_saveDataManager.Load();
        CreateCurrencyDisplays();
        // A first start (or a save that had to be set aside) gets a valid file at once, so the
        // player's progress has a home before the first level is won.
        if (!File.Exists(m_saveDataManager.filePath)) m_saveDataManager.Save();

        _services.Events.AddListener(this, LevelCompletedEvent.ID);
        _services.Events.AddListener(this, LoseScreenRetryEvent.ID);
        _services.Events.AddListener(this, WinScreenContinueEvent.ID);
        _services.Events.AddListener(this, AddCurrencyEvent.ID);
        _services.Events.AddListener(this, SkinUnlockedEvent.ID);
        _services.Events.AddListener(this, AdsInitEvent.ID);
        _services.Events.AddListener(this, Event_ABTestVariablesApplied.ID);
    }

    protected override void Start() => m_adTimeManager?.Create(adIdRewarded: GameAdTimeManager.RewardedAdId);

    protected override void Update()
    {
        UpdateAds();
        if (remoteVariablesReceived) Init();
        _services.Events.Process(EventBudgetSeconds);
    }

    void SetLoadingPanelVisible(bool visible) => loadingPanel?.GameObject.SetActive(visible);

    protected override void OnDestroy()
    {
        if (_services?.Game != this) return;
        StopAds();
        _services.Events.RemoveListener(this, LevelCompletedEvent.ID);
        _services.Events.RemoveListener(this, LoseScreenRetryEvent.ID);
        _services.Events.RemoveListener(this, WinScreenContinueEvent.ID);
        _services.Events.RemoveListener(this, AddCurrencyEvent.ID);
        _services.Events.RemoveListener(this, SkinUnlockedEvent.ID);
        _services.Events.RemoveListener(this, AdsInitEvent.ID);
        _services.Events.RemoveListener(this, Event_ABTestVariablesApplied.ID);
        _services.Unregister(this);
    }
}

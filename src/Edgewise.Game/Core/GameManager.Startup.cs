using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Services;
using Edgewise.Game.Analytics;

namespace Edgewise.Game.Core;

// The start-up sequence, run across frames once the remote values are in.
public sealed partial class GameManager
{
    /// <summary>Starts the start-up sequence; does nothing after the first call.</summary>
    public void Init()
    {
        if (state != GameManagerState.NotInit) return;
        state = GameManagerState.InitInProgress;
        StartRoutine(RunInit());
    }

    IEnumerator<object?> RunInit()
    {
        SelectLevelOrderAndLoad();
        yield return Wait.Frame;

        m_cameraStartup?.SetActive(false);
        state = GameManagerState.Init;
        Log.Info("GameManager_Init: waiting for GDPR.");
        // The consent step arrives with the screen manager; until then there is nothing to wait for.
        yield return Wait.Frame;

        GdprInitialized = true;
        Log.Info("GameManager_Init: waiting for the online services to initialise.");
        yield return Wait.While(() => ServicesInitializer.State == OnlineServicesState.Initializing);

        Log.Info("GameManager_Init: starting ad mediation, the interstitial placement and app events.");
        IsAppEventsInitialized = true;
        yield return Wait.RealSeconds(1f);

        Log.Info("GameManager_Init: starting attribution.");
        yield return Wait.RealSeconds(1f);

        Log.Info("GameManager_Init: starting analytics.");
    }

    void SelectLevelOrderAndLoad()
    {
        var order = Data.LevelsOrderConfig;
        if (order == null || levelPrefabLoader == null)
        {
            Log.Error("GameManager_Init: no level order or level loader; no level is loaded");
            return;
        }
        order.Init();
        if (order.levelFunnels is not { Length: > 0 } funnels)
        {
            Log.Error("GameManager_Init: the level order has no funnel; no level is loaded");
            return;
        }
        _ = levelPrefabLoader.Init(funnels[0].datas, m_saveDataManager.Data.m_levelIndex);
    }
}

using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Services;
using Edgewise.Game.Analytics;
using Edgewise.Game.UI;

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
        uiManager = GetComponentInChildren<UIManager>(includeInactive: true);
        if (uiManager != null) uiManager.Init(messageBoxLayer: UILayers.MessageBox, popupWindowLayer: UILayers.Popup, debugUILayer: UILayers.Debug);
        else Log.Warning("GameManager_Init: no screen manager; windows are skipped");
        state = GameManagerState.Init;
        SetLoadingPanelVisible(!ConsentStepDone);
        Log.Info(LogTexts.WaitingForGdpr);
        yield return Wait.Until(() => uiManager == null || uiManager.IsPrivacyPolicyDone);

        SetLoadingPanelVisible(!ConsentStepDone);
        GdprInitialized = true;
        Log.Info(LogTexts.WaitingForOnlineServices);
        yield return Wait.While(() => ServicesInitializer.State == OnlineServicesState.Initializing);

        Log.Info("GameManager_Init: starting ad mediation, the interstitial placement and app events.");
        StartAds();
        StartAppEvents();
        yield return Wait.RealSeconds(1f);

        Log.Info("GameManager_Init: starting attribution.");
        StartAttribution();
        yield return Wait.RealSeconds(1f);

        StartAnalytics();
    }

    // The loading panel follows the consent step rather than the consent itself, so a player who
    // has no consent stored (removed, or the notice could not be shown) is not left behind it.
    bool ConsentStepDone => uiManager == null || uiManager.IsPrivacyPolicyDone;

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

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
        if (uiManager != null) uiManager.Init(messageBoxLayer: 6, popupWindowLayer: 3, debugUILayer: 9);
        else Log.Warning("GameManager_Init: no screen manager; windows are skipped");
        state = GameManagerState.Init;
        SetLoadingPanelVisible(!ConsentStepDone);
        Log.Info("GameManager_Init: waiting for GDPR.");
        RunConsentStep();
        yield return Wait.Until(() => uiManager == null || uiManager.IsPrivacyPolicyDone);

        SetLoadingPanelVisible(!ConsentStepDone);
        GdprInitialized = true;
        Log.Info("GameManager_Init: waiting for the online services to initialise.");
        yield return Wait.While(() => ServicesInitializer.State == OnlineServicesState.Initializing);

        Log.Info("GameManager_Init: starting ad mediation and the interstitial placement; skipping app events (not in this build).");
        StartAds();
        yield return Wait.RealSeconds(1f);

        // The attribution and analytics SDK wrappers are not part of this build: their steps keep
        // their place and pacing in the sequence and say that they are skipped.

        Log.Info("GameManager_Init: skipping attribution (not in this build).");
        yield return Wait.RealSeconds(1f);

        Log.Info("GameManager_Init: skipping analytics (not in this build).");
    }

    bool ConsentStepDone => uiManager == null || uiManager.IsPrivacyPolicyDone;

    /// <summary>
    /// The privacy notice and consent form are not part of this build: the consent step completes at
    /// once without consent, so advertising stays non-personalised and the game goes on.
    /// </summary>
    void RunConsentStep()
    {
        if (uiManager == null) return;
        Log.Warning("GameManager_Init: no consent manager; the consent step is skipped without consent");
        uiManager.OnConsentFlowDone(hasUserConsent: false);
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

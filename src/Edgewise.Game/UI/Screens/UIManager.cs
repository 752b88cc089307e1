using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

/// <summary>
/// The single owner of the on-screen interface: it instantiates UI elements from templates under the
/// safe area, keeps them ordered by layer (higher in front), makes the elements beneath a modal one
/// non-interactable and gives that back when it closes, counts open pop-ups (layers from the pop-up
/// layer up to the debug layer), and decides which window each phase of the game shows. A component
/// below the game manager's object, initialised by it once.
/// </summary>
public sealed partial class UIManager : Component, IEventListener
{
    public UISafeArea? safeArea;

    Transform? _parentOfElements;
    GameObject? _staging;
    int _startChildIndex;
    int _messageBoxLayer = UILayers.MessageBox;
    int _popupWindowLayer = UILayers.Popup;
    int _debugUILayer = UILayers.Debug;
    bool _listening;
    readonly Dictionary<string, UIElement> _elementMap = new(StringComparer.Ordinal);

    public static UIManager? Instance => GameServices.Current?.UI;

    /// <summary>Development switch: while set, the win and lose screens wait five seconds longer.</summary>
    public bool UIHidden { get; set; }

    public Canvas? Canvas { get; private set; }

    /// <summary>Set once the consent step has finished; advertising waits for it.</summary>
    public bool IsPrivacyPolicyDone { get; private set; }

    /// <summary>Open pop-up elements (settings, shop, message boxes...).</summary>
    public int PopupWindowCount { get; private set; }

    UIPrefabsConfig Prefabs => GameManager.Data.UIPrefabsConfig;

    Transform ElementParent => _parentOfElements ??= safeArea != null ? safeArea.Transform : Transform;

    protected override void Awake()
    {
        var services = GameServices.Of(Scene);
        if (services.UI is { } other && other != this)
        {
            Log.Error("UIManager: a second screen manager was created; it removes itself");
            GameObject.Destroy();
            return;
        }
        services.Register(this);
        Canvas = GetComponent<Canvas>();
        UIContent.RegisterResolvers(Scene);
    }

    protected override void Update()
    {
        _winScreenTimer.UpdateUnscaled();
        _loseScreenTimer.UpdateUnscaled();
        _floatingRVTimer.UpdateUnscaled();
        UpdateFloatingOffer();
        UpdateLoseScreen();
        UpdateWinScreen();
        UpdatePendingWinScreen();
    }

    protected override void OnDestroy()
    {
        var services = GameServices.Of(Scene);
        if (services.UI != this) return;
        if (_listening)
        {
            EventManager.RemoveListener(this, LoadingLevelEvent.ID);
            EventManager.RemoveListener(this, LevelCompletedEvent.ID);
            EventManager.RemoveListener(this, LevelFailedEvent.ID);
            _listening = false;
        }
        services.Unregister(this);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        switch (baseEvent.id)
        {
            case LoadingLevelEvent.ID:
                if (((LoadingLevelEvent)baseEvent).newSceneLoaded)
                {
                    OpenLobbyWindow();
                    GameServices.Of(Scene).Get<GameInterstitial>()?.ShowNowOrNever(GameInterstitial.LevelStartPlacement);
                }
                else ForgetPendingLevelEndScreens();
                break;
            case LevelCompletedEvent.ID:
                OnLevelCompleted();
                break;
            case LevelFailedEvent.ID:
                OnLevelFailed();
                break;
        }
    }
}

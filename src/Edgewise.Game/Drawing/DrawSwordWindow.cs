using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Analytics;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Drawing;

/// <summary>
/// The draw-your-sword screen: every touch of the panel starts a new stroke, which grows up to
/// <see cref="maxLength"/>; from <see cref="minLenght"/> on the go button confirms it (after a
/// rewarded ad, or at once with <see cref="shouldIgnoreAds"/>) and the stroke becomes the drawn sword.
/// The stroke is cleared on every showing and closing. While the ad runs, the window neither closes
/// nor takes drags, so the stroke the ad pays for is the one that is built.
/// </summary>
public sealed partial class DrawSwordWindow : UIWindow, IBackKeyHandler
{
    public const string DefaultTapEventName = "skin_draw_tap";
    public const string ShortStrokeMessage = "DrawSwordWindow: the stroke is too short to become a sword; nothing is built";

    public event Action OnDrawSwordWindowOpen = static () => { };
    public event Action OnDrawSwordWindowClose = static () => { };

    public DrawPanel? drawPanel;
    public LineDrawer? drawer;
    public GameObject? swordOutlineObject;
    public Button? clearButton;
    public Button? closeButton;
    public bool shouldIgnoreAds;
    public float maxLength = 2000f;
    public float minLenght = 300f;
    public string tapEventName = DefaultTapEventName;

    Button? _ignoreAdsButton;
    bool _isRVOpened;

    readonly Action<Vector3> _beginDragListener;
    readonly Action<Vector3> _dragListener;
    readonly Action _clearDraw;
    readonly Action _closeWindow;
    readonly Action _ignoreAdsGo;

    public DrawSwordWindow()
    {
        _beginDragListener = BeginDragListener;
        _dragListener = DragListener;
        _clearDraw = ClearDraw;
        _closeWindow = CloseWindow;
        _ignoreAdsGo = IgnoreAdsGo;
    }

    public bool IsLineLenghtEnough => drawer != null && drawer.Lenght >= minLenght;

    public bool IsLineMaxLenght => drawer != null && drawer.Lenght >= maxLength;

    /// <summary>True from the go button's click until its ad closes.</summary>
    public bool IsRVOpened => _isRVOpened;

    protected override void Awake()
    {
        base.Awake();
        if (shouldIgnoreAds)
        {
            _ignoreAdsButton = GoButtonObject?.GetComponentInChildren<Button>(includeInactive: true);
            _ignoreAdsButton?.OnClick.AddListener(_ignoreAdsGo);
        }

        if (drawPanel != null)
        {
            drawPanel.OnBeginDragging += _beginDragListener;
            drawPanel.OnDragging += _dragListener;
        }
        clearButton?.OnClick.AddListener(_clearDraw);
        closeButton?.OnClick.AddListener(_closeWindow);
    }

    protected override void OnDestroy()
    {
        if (drawPanel != null)
        {
            drawPanel.OnBeginDragging -= _beginDragListener;
            drawPanel.OnDragging -= _dragListener;
        }
        clearButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.RemoveAllListeners();
        _ignoreAdsButton?.OnClick.RemoveListener(_ignoreAdsGo);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!shouldIgnoreAds) CreateRewardedGoButton();
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
        var save = GameManager.SaveDataManager;
        save?.SetDrawWindowOpened();
        var levelCount = save?.Data.m_levelCount ?? 0;
        swordOutlineObject?.SetActive(GameServices.Of(Scene).Config.DrawSwordConfig.IsSwordOutlineActive(levelCount));
        UIManager.Instance?.DrawSwordWindowOpen();
        ClearDraw();
        OnDrawSwordWindowOpen();
    }

    protected override void Update()
    {
        base.Update();
        ForgetAdThatEnded();
        FollowTheAdServiceStart();
    }

    protected override void OnDisable()
    {
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        base.OnDisable();
    }

    /// <summary>The back key closes the window, except while the ad runs; it goes no further either way.</summary>
    public bool OnBackKey()
    {
        if (IsClosing) return false;
        CloseWindow();
        return true;
    }

    public void ClearDraw()
    {
        ClearDrawer();
        RefreshGoButton();
    }

    public void ClearDrawer() => drawer?.Clear();

    /// <summary>Adds a point without the length check.</summary>
    public void AddDrawPosition(Vector3 position) => drawer?.AddPosition(position);

    public void BeginDragListener(Vector3 position)
    {
        if (_isRVOpened) return;
        AppEventsManager.Instance?.LogAppEvent(tapEventName);
        ClearDraw();
    }

    public void DragListener(Vector3 position)
    {
        // The check comes before the point, so a stroke may pass the limit by one segment.
        if (_isRVOpened || IsLineMaxLenght) return;
        drawer?.AddPosition(position);
        RefreshGoButton();
    }

    public void RefreshGoButton()
    {
        if (_ignoreAdsButton != null) _ignoreAdsButton.Interactable = IsLineLenghtEnough;
        else SetRewardedGoInteractable(IsLineLenghtEnough);
    }

    /// <summary>Hands the stroke to the sword provider; a stroke below the minimum length never gets there.</summary>
    public void CreateSword()
    {
        if (drawer == null || !IsLineLenghtEnough)
        {
            Log.Warning(ShortStrokeMessage);
            return;
        }
        if (SwordProvider.Instance is not { } provider)
        {
            Log.Error("DrawSwordWindow: there is no sword provider; the stroke is not built");
            return;
        }
        if (provider.Draw(drawer.GetCoordinates())) GameManager.SaveDataManager?.ResetCompletedLevelsCountWithDrawSword();
    }

    public void CloseWindow()
    {
        if (_isRVOpened) return;
        SetRewardedGoInteractable(false);
        if (_ignoreAdsButton != null) _ignoreAdsButton.Interactable = false;
        drawer?.Clear();
        UIManager.Instance?.CloseUIElement(this);
        UIManager.Instance?.DrawSwordWindowClose();
        OnDrawSwordWindowClose();
    }

    /// <summary>The go button without an ad: the same length check as the rewarded path.</summary>
    void IgnoreAdsGo()
    {
        _isRVOpened = false;
        if (!IsLineLenghtEnough) return;
        CreateSword();
        CloseWindow();
    }
}

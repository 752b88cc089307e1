using System.Globalization;
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Services;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.UI;

/// <summary>
/// The skin collection: one tab per skin category with a cell per skin, where a tap buys a coin skin
/// or equips an owned one; ad skins count watched ads; the drawn-sword cell leads to the drawing
/// screen; a random skin of the tab can be won for a rising price after a short lottery; an ad pays
/// a fixed amount of coins. Built once with every cell, then shown and hidden.
/// </summary>
public sealed partial class ShopWindow : UIWindow, IBackKeyHandler
{
    /// <summary>The ad's coins as a number format: a plus sign, then grouped like every price.</summary>
    public const string GetCoinsFormat = "'+'#,0";

    public ShopCategory[] m_categories = [];
    public Button? m_buttonClose;
    public Image? m_imageEquippedSkin;
    public string m_animParamCannotBuySkin = "error";
    public string m_animParamPopup = "popup";
    public float m_popupAnimDelay = 0.005f;
    public int m_startCategoryIndex;
    public Vector4 m_categorySelectedColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Vector4 m_categoryUnSelectedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public HapticPattern m_vibrationRandomUnlockTick = HapticPattern.LightImpact;
    public Button? m_buttonUnlockRandom;
    public Button? m_buttonRVGetCoins;
    public Text? m_textUnlockRandomCost;
    public Text? m_textRVGetCoinsAmount;
    public RectTransform? m_highlight;
    public int m_adRewardGetCoinsFixedAmount = 200;
    public int m_numAnimSteps = 9;
    public float m_animStepDelay = 0.25f;
    public float m_animEndDelay = 1f;

    readonly List<UISkinElement> _elements = [];
    SkinSystem? _system;
    IRewardedAdButton? _buttonRvGetCoinsInterface;
    bool _unlockCoroutineRunning;
    int _categoryIndex;
    int _lastCategoryIndex = -1;
    bool _created;
    readonly Action _onClose;
    readonly Action _onUnlockRandom;

    public ShopWindow()
    {
        _onClose = OnClickedClose;
        _onUnlockRandom = OnClickedUnlockRandom;
    }

    public IReadOnlyList<UISkinElement> Elements => _elements;
    public bool IsUnlockRandomRunning => _unlockCoroutineRunning;

    protected override void Awake()
    {
        base.Awake();
        _system = GameServices.Of(Scene).Get<SkinSystem>();
        GameServices.Of(Scene).Register(this);
    }

    protected override void Start() => CreateOnce();

    protected override void OnDestroy()
    {
        m_buttonClose?.OnClick.RemoveListener(_onClose);
        m_buttonUnlockRandom?.OnClick.RemoveListener(_onUnlockRandom);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        GameServices.Of(Scene).Unregister(this);
        base.OnDestroy();
    }

    /// <summary>Called right after the window is shown: the preview follows the selection, and any lottery left behind is forgotten.</summary>
    public void Enable()
    {
        CreateOnce();
        _system?.SetSkinPreviewToSelectedInUnlockUI();
        if (_system != null) _system.IsSkinUIActive = true;
        m_highlight?.GameObject.SetActive(false);
        _unlockCoroutineRunning = false;
        _lastCategoryIndex = -1;
        Update();
    }

    protected override void OnEnable()
    {
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (_system != null) _system.IsSkinUIActive = false;
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        base.OnDisable();
    }

    public int GetCurrentCategory() => _categoryIndex;

    public bool IsAbleToUnlockRandom(int category) => _system != null && _system.IsAbleToUnlockRandom(category);

    public bool OnBackKey()
    {
        OnClickedClose();
        return true;
    }

    /// <summary>Close or back: hides the shop, except while the lottery runs.</summary>
    public void OnClickedClose()
    {
        if (_unlockCoroutineRunning) return;
        UIManager.Instance?.DeactivateUIElement(this);
    }

    void CreateOnce()
    {
        if (_created) return;
        _created = true;
        foreach (var category in m_categories)
            category.button?.GameObject.SetActive(category.isActiveOnAndroid);
        _categoryIndex = ClampCategory(m_startCategoryIndex);
        m_buttonClose?.OnClick.AddListener(_onClose);
        m_buttonUnlockRandom?.OnClick.AddListener(_onUnlockRandom);
        _buttonRvGetCoinsInterface = m_buttonRVGetCoins?.GetComponent<GameRewardedAdButton>();
        _buttonRvGetCoinsInterface?.Create(static () => { }, OnRvGetCoinsClosed);
        for (var i = 0; i < m_categories.Length; i++)
        {
            var tab = i;
            m_categories[i].button?.OnClick.AddListener(() => _categoryIndex = ClampCategory(tab));
        }
        CreateElements();
    }

    void CreateElements()
    {
        if (_system == null)
        {
            Log.Error("ShopWindow: there is no skin system; the shop stays empty");
            return;
        }
        var skins = _system.SkinsData;
        for (var k = 0; k < skins.Length; k++)
        {
            var skin = skins[k];
            var category = (uint)skin.m_category < (uint)m_categories.Length ? m_categories[skin.m_category] : null;
            var template = category is { elementPrefab.Length: > 0 } ? Scene.Assets.LoadTemplate(category.elementPrefab) : null;
            var cell = template != null && category!.elementsParent != null
                ? Scene.Instantiate(template, category.elementsParent.Transform).GetComponent<UISkinElement>()
                : null;
            if (cell == null)
            {
                // The list index must stay the skin index: a skin without a cell cannot be shown at all.
                Log.Error($"ShopWindow: skin {k} '{skin.m_name}' of category {skin.m_category} has no cell template or grid; the shop shows no cells");
                foreach (var made in _elements) made.GameObject.Destroy();
                _elements.Clear();
                return;
            }
            cell.Create(k, skin, OnClickedElement);
            cell.Unlocked = _system.HasUnlockedSkin(k);
            cell.Equipped = k == EquippedSkinOfTab();
            cell.GameObject.SetActive(skin.m_category == _categoryIndex);
            if (skin.isDrawSkin) cell.Transform.SetAsFirstSibling();
            _elements.Add(cell);
        }
    }

    void OnRvGetCoinsClosed(bool watched)
    {
        if (!watched || GameManager.SaveDataManager is not { } save) return;
        save.AddCoins(m_adRewardGetCoinsFixedAmount);
        save.Save();
    }

    int ClampCategory(int index) => Math.Clamp(index, 0, Math.Max(m_categories.Length - 1, 0));

    int EquippedSkinOfTab() => _system?.SaveData?.GetEquippedSkin(_categoryIndex) ?? -1;

    protected override void Update()
    {
        base.Update();
        if (_system == null) return;
        var equipped = EquippedSkinOfTab();
        var completed = _system.SaveData?.GetNumLevelsCompleted() ?? 0;
        foreach (var element in _elements)
        {
            var skin = element.SkinData!;
            var active = skin.m_category == _categoryIndex;
            if (element.GameObject.ActiveSelf != active) element.GameObject.SetActive(active);
            var unlocked = _system.HasUnlockedSkin(element.SkinIndex);
            element.Unlocked = unlocked;
            element.Equipped = element.SkinIndex == equipped;
            element.ShowLevelRequired = completed < skin.m_requiredCompletedLevelCount && !unlocked;
            element.RVactive = !unlocked && skin.HasFlag(SkinFlags.WatchRV);
        }
        ColourTabs();
        if (m_imageEquippedSkin != null && (uint)equipped < (uint)_system.SkinsCount) m_imageEquippedSkin.SpriteKey = _system.SkinsData[equipped].m_icon;
        if (m_buttonUnlockRandom != null)
        {
            m_buttonUnlockRandom.GameObject.SetActive(_system.HasSkinsToUnlockRandom(_categoryIndex));
            m_buttonUnlockRandom.Interactable = !_unlockCoroutineRunning && _system.IsAbleToUnlockRandom(_categoryIndex);
        }
        // Numbers shown without a new string: the shop runs this every frame it is open.
        m_textUnlockRandomCost?.SetNumber(_system.GetCurrentUnlockRandomCost(_categoryIndex), "n0", CultureInfo.CurrentCulture);
        m_buttonRVGetCoins?.GameObject.SetActive(true);
        m_textRVGetCoinsAmount?.SetNumber(m_adRewardGetCoinsFixedAmount, GetCoinsFormat, CultureInfo.CurrentCulture);
        if (_categoryIndex != _lastCategoryIndex) StartRoutine(PopIn(_categoryIndex));
        _lastCategoryIndex = _categoryIndex;
    }

    /// <summary>The current tab's button takes the selected colour and its header the other; the other tabs the swap.</summary>
    void ColourTabs()
    {
        for (var i = 0; i < m_categories.Length; i++)
        {
            var current = i == _categoryIndex;
            if (m_categories[i].button?.TargetGraphic is { } image) image.Color = current ? m_categorySelectedColor : m_categoryUnSelectedColor;
            if (m_categories[i].headerText is { } header) header.Color = current ? m_categoryUnSelectedColor : m_categorySelectedColor;
        }
    }
}

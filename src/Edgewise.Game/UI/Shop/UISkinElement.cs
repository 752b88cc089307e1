/*
 * Holds what one shop cell shows for its skin and passes taps on to the callback it was given.
 * Create has to come first: it binds the skin, fills in the fixed texts and sets a locked look.
 * The shop window then assigns the state properties, whose setters switch the object groups at
 * once. The cell's own Update looks after what depends on the skin system: the ad count and
 * whether the coins cover the price.
 */
using System.Globalization;
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.UI;

/// <summary>
/// One cell of the shop's grid: the skin's icon and name, its price or level gate or ad count, and
/// the groups of objects shown while it is locked, unlocked, equipped, for sale or won by ads.
/// </summary>
public sealed class UISkinElement : Component
{
    public const string LevelRequiredPrefix = "LVL ";
    public const string RvWatchCountFormat = "{0}/{1}";

    public Image[] m_skinIconImages = [];
    /// <summary>Shown in place of the icon while its picture is missing: the skin's kind as a symbol.</summary>
    public Text? m_iconGlyph;
    /// <summary>The glyph of each skin category, and of the drawn sword.</summary>
    public string[] m_categoryGlyphs = ["≋", "⚔"];
    public string m_drawGlyph = "✎";
    public GameObject[] m_equippedObjs = [];
    public GameObject[] m_lockObjs = [];
    public GameObject[] m_unlockedObjs = [];
    public GameObject[] m_buyObjs = [];
    public GameObject[] m_adObjs = [];
    public GameObject[] m_levelRequiredObjs = [];
    public Button? m_button;
    public Text? m_textCostCoins;
    public Text? m_textSkinName;
    public Text? m_textLevelRequired;
    public Text? m_textRVWatchCount;
    public CanvasGroup? m_buyCanvasGroup;
    public float m_cantBuyAlphaValue = 0.3f;
    public GameObject? m_disableIfMaxRVIsOne;
    public Vector4 m_textCostCoinsCannotBuyColor = new(1, 0, 0, 1);
    public Vector4 drawBgColor = new(0.45f, 0.2f, 0.75f, 1);
    public Image? drawBgImage;
    public string drawSwordIcon = "icons/sword_drawn_placeholder";

    Action<UISkinElement>? m_callback;
    Vector4 m_textCostCoinsDefaultColor = Vector4.One;
    bool m_unlocked;
    bool m_equipped;
    bool m_showLevelRequired;
    bool m_rvActive;
    SkinSystem? _skins;
    (int Watched, int Needed)? _shownWatchCount;
    /// <summary>
    /// Kept in a field so that Create can remove the very delegate it added; it reads m_callback at
    /// the time of the tap.
    /// </summary>
    readonly Action _onClick;

    public UISkinElement() => _onClick = () => m_callback?.Invoke(this);

    /// <summary>
    /// Stays -1 until Create; the shop keeps it equal to the cell's place in its list.
    /// </summary>
    public int SkinIndex { get; private set; } = -1;
    public SkinData? SkinData { get; private set; }

    public bool Unlocked
    {
        get => m_unlocked;
        set
        {
            m_unlocked = value;
            SetAll(m_lockObjs, !value);
            SetAll(m_unlockedObjs, value);
            // Needs SkinData from Create; until then the buy objects stay hidden whatever the
            // value.
            SetAll(m_buyObjs, !value && SkinData != null && SkinData.HasFlag(SkinFlags.BuyWithCoins));
        }
    }

    public bool Equipped
    {
        get => m_equipped;
        set
        {
            m_equipped = value;
            SetAll(m_equippedObjs, value);
        }
    }

    public bool ShowLevelRequired
    {
        get => m_showLevelRequired;
        set
        {
            m_showLevelRequired = value;
            SetAll(m_levelRequiredObjs, value);
            // The ad objects depend on two flags, and both setters work them out again, so the
            // flags can be set in either order. An ad skin still behind its level gate shows the
            // gate and not the ad.
            SetAll(m_adObjs, m_rvActive && !value);
        }
    }

    public bool RVactive
    {
        get => m_rvActive;
        set
        {
            m_rvActive = value;
            SetAll(m_adObjs, value && !m_showLevelRequired);
        }
    }

    public Animator? Animator => GetComponent<Animator>();

    /// <summary>
    /// Binds the cell to its skin. The index and data are stored first because UpdateIcons and the
    /// setters read them, and the groups are left as for a locked skin until the caller assigns the
    /// real state.
    /// </summary>
    public void Create(int index, SkinData skinData, Action<UISkinElement> callback)
    {
        _skins = GameServices.Of(Scene).Get<SkinSystem>();
        SkinIndex = index;
        SkinData = skinData;
        // The cast to uint turns a negative category into a huge number, so one comparison catches
        // both ends and such a skin gets an empty glyph.
        if (m_iconGlyph != null)
            m_iconGlyph.Value = skinData.isDrawSkin ? m_drawGlyph
                : (uint)skinData.m_category < (uint)m_categoryGlyphs.Length ? m_categoryGlyphs[skinData.m_category] : "";
        UpdateIcons();
        SetAll(m_lockObjs, true);
        m_callback = callback;
        // Removing first keeps a single listener if Create runs again, so a tap calls back once.
        m_button?.OnClick.RemoveListener(_onClick);
        m_button?.OnClick.AddListener(_onClick);
        if (m_textCostCoins != null)
        {
            m_textCostCoins.GameObject.SetActive(skinData.m_costCoins > 0);
            m_textCostCoins.Value = skinData.m_costCoins.ToString("n0", CultureInfo.CurrentCulture);
            // Read before Update tints the label, since Update returns to this colour whenever the
            // skin can be bought.
            m_textCostCoinsDefaultColor = m_textCostCoins.Color;
        }
        if (m_textLevelRequired != null)
        {
            m_textLevelRequired.GameObject.SetActive(skinData.m_requiredCompletedLevelCount > 0);
            // The offset changes only the label: 10 required levels with an offset of 1 read "LVL
            // 11", while the gates compare completed levels with the plain 10.
            m_textLevelRequired.Value = LevelRequiredPrefix + (skinData.m_requiredCompletedLevelCount + (_skins?.m_requiredLevelOffset ?? 0));
        }
        if (m_textSkinName != null) m_textSkinName.Value = skinData.m_name;
        SetAll(m_buyObjs, skinData.HasFlag(SkinFlags.BuyWithCoins));
        SetAll(m_adObjs, skinData.HasFlag(SkinFlags.WatchRV));
        if (skinData.isDrawSkin)
        {
            (GetComponent<UISkinElementDraw>() ?? GameObject.AddComponent<UISkinElementDraw>()).Setup(this, drawSwordIcon);
            if (drawBgImage != null) drawBgImage.Color = drawBgColor;
        }
    }

    /// <summary>Shows the skin's own icon.</summary>
    public void UpdateIcons() => UpdateIcons(SkinData?.m_icon ?? "");

    /// <summary>Shows <paramref name="sprite"/> in every icon image; where there is no such picture, the glyph stands in.</summary>
    public void UpdateIcons(string sprite)
    {
        // The key is assigned even when no picture is found, but the image is then disabled so
        // that only the glyph shows.
        var exists = SpriteExists(sprite);
        foreach (var image in m_skinIconImages)
        {
            image.SpriteKey = sprite;
            image.Enabled = exists;
        }
        m_iconGlyph?.GameObject.SetActive(!exists);
    }

    protected override void Update()
    {
        if (_skins == null || SkinData == null) return;
        if (m_textRVWatchCount != null)
        {
            var needed = SkinData.GetRVWatchCount();
            var watched = _skins.GetRvWatchedCount(SkinIndex);
            // Made again only when a count moved: the shop's cells are drawn every frame it is open.
            if ((watched, needed) != _shownWatchCount)
            {
                // The stored pair starts as null, so the first pass writes the text even for a
                // count of 0.
                _shownWatchCount = (watched, needed);
                m_textRVWatchCount.Value = string.Format(CultureInfo.InvariantCulture, RvWatchCountFormat, watched, needed);
            }
            m_textRVWatchCount.GameObject.SetActive(needed > 0);
            // This only ever hides the object; nothing in this class shows it again.
            if (needed == 1) m_disableIfMaxRVIsOne?.SetActive(false);
        }
        // Asked every frame, so the price colour and the fade follow the coins as they change
        // while the shop is open.
        var canBuy = _skins.CanBuySkinWithCoins(SkinIndex);
        if (m_textCostCoins != null) m_textCostCoins.Color = canBuy ? m_textCostCoinsDefaultColor : m_textCostCoinsCannotBuyColor;
        if (m_buyCanvasGroup != null) m_buyCanvasGroup.Alpha = canBuy ? 1f : m_cantBuyAlphaValue;
        // Runs the setter again, so an unlocked cell keeps its lock and buy objects hidden even if
        // something else switched them on.
        if (m_unlocked) Unlocked = true;
    }

    /// <summary>
    /// Asks the sprite store first and looks on disk only when the key is not there; an empty key
    /// counts as missing.
    /// </summary>
    bool SpriteExists(string key)
    {
        if (key.Length == 0) return false;
        if (SpriteStore.TryGet(key, out _)) return true;
        return SpriteStore.FilePath(Scene.Assets.ContentRoot, key) is { } path && File.Exists(path);
    }

    static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var obj in objects) obj.SetActive(active);
    }
}

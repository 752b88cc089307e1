/*
 * Deals the chest rewards when the window is enabled, then lets clicks trade saved keys for
 * chests. A click reaches the window through the callback handed to each chest's Create; the
 * window decides whether it counts, and only then opens the chest, spends the key and saves. The
 * key count lives in the save data and is polled in Update, so the key icons, the ad button and
 * the close button follow it without being told. One unscaled timer serves both the wait before
 * the close button and its fade, told apart by m_closeTimerIsLerping.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// The chest room after a win with a full set of keys: each key opens one chest. One chest may hold
/// a random sword (shown beforehand as the top prize), the others coin amounts drawn without putting
/// back. With the keys spent, an ad refills them; the close button fades in a while after the last key.
/// </summary>
public sealed class ChestRoomWindow : UIWindow, IBackKeyHandler, ILevelEndScreen
{
    public const string ChestRoomUnlockSource = "chest_room";
    public const string TooFewCoinValuesMessage = "too less chest reward coin values configured!";

    public UIChestElement?[] m_chestElements = [];
    public GameObject?[] m_keys = [];
    public Button? m_buttonClose;
    public Graphic?[] m_buttonCloseGraphics = [];
    public IRewardedAdButton? m_rvButtonGetKeys;
    public Image? m_imgTopPrice;
    public Image? m_imgTopPriceSword;
    public GameObject? m_objTopPrice;
    public GameObject? m_objAllSkinsUnlocked;
    public float m_timeCloseAppears = 5f;
    public float m_closeLerpTime = 1f;

    readonly List<int> m_openedChestIndices = [];
    readonly Timer m_closeAppearTimer = new();
    readonly List<int> _coinValues = [];
    bool m_closeTimerIsLerping;
    bool _closed;
    readonly Action _onClickedClose;
    readonly Action<UIChestElement> _onClickedOpen;

    public ChestRoomWindow()
    {
        _onClickedClose = OnClickedClose;
        _onClickedOpen = OnClickedOpen;
    }

    public IReadOnlyList<int> OpenedChestIndices => m_openedChestIndices;

    public bool IsCloseUsable => m_buttonClose is { Interactable: true };

    public Button? ContinueButton => IsCloseUsable ? m_buttonClose : null;

    /// <summary>
    /// Reads as 0 while there is no save manager, which makes OnClickedOpen refuse clicks.
    /// </summary>
    long Keys => GameManager.SaveDataManager?.Data.m_keys ?? 0;

    /// <summary>
    /// True from the start when no chests are configured, so no ad is offered then.
    /// </summary>
    bool AllChestsOpen => m_openedChestIndices.Count >= m_chestElements.Length;

    protected override void Awake()
    {
        base.Awake();
        m_buttonClose?.OnClick.AddListener(_onClickedClose);
        m_rvButtonGetKeys?.Create(static () => { }, OnRVClosed);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _closed = false;
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
        SetUp();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
    }

    protected override void OnDestroy()
    {
        m_buttonClose?.OnClick.RemoveListener(_onClickedClose);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
    }

    protected override void Update()
    {
        base.Update();
        RefreshKeys();
        // Armed only while the button is locked and the timer idle, so neither a running countdown
        // nor a finished fade starts it again.
        if (m_buttonClose is { Interactable: false } && Keys == 0 && m_closeAppearTimer.State == TimerState.Disabled)
            m_closeAppearTimer.Start(m_timeCloseAppears);
        m_closeAppearTimer.UpdateUnscaled();
        if (m_closeTimerIsLerping) SetCloseAlpha(m_closeAppearTimer.Progress);
        if (!m_closeAppearTimer.Elapsed) return;
        // The first expiry ends the wait and restarts the timer for the fade; the code below is
        // for the second. With the default times the button becomes usable about 5 + 1 = 6
        // unscaled seconds after the keys run out.
        if (!m_closeTimerIsLerping)
        {
            m_closeTimerIsLerping = true;
            m_closeAppearTimer.Start(m_closeLerpTime);
            return;
        }
        SetCloseAlpha(1f);
        if (m_buttonClose != null) m_buttonClose.Interactable = true;
        m_closeAppearTimer.Stop();
        m_closeTimerIsLerping = false;
    }

    public bool OnBackKey()
    {
        OnClickedClose();
        return true;
    }

    void SetUp()
    {
        m_openedChestIndices.Clear();
        ResetCloseButton();
        var random = Scene.Random;
        // Math.Max keeps the range from being empty when there are no chests.
        var prizeChest = random.Range(0, Math.Max(1, m_chestElements.Length));
        var skinPrize = GameManager.SaveDataManager?.GetRandomSwordSkinReward();
        _coinValues.Clear();
        // A copy, because each draw below removes its value and the configured list has to stay
        // whole for the next visit.
        _coinValues.AddRange(GameManager.Data.m_chestRewardCoinValues);
        // Checked before dealing, so that no draw meets an empty list: with 9 chests and 9 values,
        // the last draw still finds one. A skin prize does not lower the number required.
        if (_coinValues.Count < m_chestElements.Length)
        {
            Log.Error(TooFewCoinValuesMessage);
            return;
        }
        for (var i = 0; i < m_chestElements.Length; i++)
        {
            Reward reward;
            if (skinPrize != null && i == prizeChest)
            {
                reward = skinPrize;
            }
            else
            {
                var pick = random.Range(0, _coinValues.Count);
                reward = Reward.Coins(_coinValues[pick]);
                _coinValues.RemoveAt(pick);
            }
            m_chestElements[i]?.Create(i, reward, _onClickedOpen);
        }
        ShowTopPrize(skinPrize);
        RefreshKeys();
    }

    void ShowTopPrize(Reward? skinPrize)
    {
        var skin = skinPrize == null ? null : SkinSystem.Instance?.TryGetSkinData(skinPrize.skinIndex, "chest room top prize");
        m_objTopPrice?.SetActive(skin != null);
        m_objAllSkinsUnlocked?.SetActive(skin == null);
        if (skin == null) return;
        // A skin found above means that both the skin system and skinPrize are non-null, which the
        // null-forgiving marks rely on.
        SkinSystem.Instance!.SelectedSkinIndex = skinPrize!.skinIndex;
        var isSword = skin.m_category == SkinCategory.Sword;
        var shown = isSword ? m_imgTopPriceSword : m_imgTopPrice;
        (isSword ? m_imgTopPrice : m_imgTopPriceSword)?.GameObject.SetActive(false);
        if (shown == null) return;
        shown.GameObject.SetActive(true);
        if (skin.m_icon.Length > 0) shown.SpriteKey = skin.m_icon;
    }

    void RefreshKeys()
    {
        var keys = Keys;
        m_rvButtonGetKeys.SetShown(keys == 0 && !AllChestsOpen);
        // Lights the icons from the left: with 2 keys, icons 0 and 1 are on and the rest off.
        for (var i = 0; i < m_keys.Length; i++) m_keys[i]?.SetActive(i < keys);
    }

    /// <summary>
    /// Stops the timer as well as hiding the button, so a countdown begun before a refill cannot
    /// unlock it while keys remain. Update starts a new one once they are spent.
    /// </summary>
    void ResetCloseButton()
    {
        if (m_buttonClose != null) m_buttonClose.Interactable = false;
        m_closeAppearTimer.Stop();
        m_closeTimerIsLerping = false;
        SetCloseAlpha(0f);
    }

    void SetCloseAlpha(float alpha)
    {
        foreach (var graphic in m_buttonCloseGraphics)
            if (graphic != null) graphic.Alpha = alpha;
    }

    void OnClickedOpen(UIChestElement chest)
    {
        if (AllChestsOpen || Keys <= 0 || m_openedChestIndices.Contains(chest.Index))
        {
            AudioManager.Instance?.PlaySound(BaseSoundNames.button_click_error);
            return;
        }
        AudioManager.Instance?.PlaySound(BaseSoundNames.button_click);
        chest.Opened = true;
        m_openedChestIndices.Add(chest.Index);
        if (GameManager.SaveDataManager is { } save)
        {
            // The key is taken and the reward given before the Save call, so that it writes both
            // together.
            save.AddKeys(-1);
            save.GiveReward(chest.Reward, ChestRoomUnlockSource, 0f);
            save.Save();
        }
        EventManager.QueueEvent(new ChestOpenedEvent { chestIndex = chest.Index });
    }

    void OnRVClosed(bool watched)
    {
        // An ad left early changes nothing, and a close countdown already running goes on.
        if (!watched) return;
        if (GameManager.SaveDataManager is { } save)
        {
            save.AddKeys(GameManager.Data.m_numKeysForChestRoom);
            save.Save();
        }
        ResetCloseButton();
    }

    void OnClickedClose()
    {
        // The close button and the back key both end here; the flag lets only the first through
        // until OnEnable clears it, so the sound and the removal do not repeat.
        if (_closed) return;
        _closed = true;
        AudioManager.Instance?.PlaySound(BaseSoundNames.button_click);
        (m_rvButtonGetKeys as GameRewardedAdButton)?.Destroy();
        UIManager.Instance?.RemoveUIElement(this);
    }
}

/*
 * Turns the button of a locked ad skin's cell into a rewarded ad button for as long as the skin
 * stays locked. Start decides once whether that button is added; Update then applies the level
 * gate and watches for an unlock from elsewhere, and OnRvClosed reports each finished ad to the
 * skin system. A null m_rvButton is the shared sign that no ad button is in place.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;

namespace Edgewise.Game.UI;

/// <summary>
/// On the cell of an ad skin: while the skin is locked, the cell's button plays a rewarded ad, once
/// the skin's level gate is met; each watched ad counts towards the skin, which unlocks and equips
/// itself at its count.
/// </summary>
public sealed class RVGenericSkinElement : Component
{
    public const string WatchCountSource = "rv_skin_selection_watch_count";

    public string m_rvPlacementName = "rv_skin_generic_unlock";
    public GameObject? m_enableWhileLoading;
    public GameObject? m_disableWhileLoading;
    public UISkinElement? m_element;
    public GameRewardedAdButton? m_rvButton;
    public Button? m_button;

    SkinSystem? _skins;

    protected override void Start()
    {
        _skins = GameServices.Of(Scene).Get<SkinSystem>();
        m_element ??= GetComponent<UISkinElement>();
        m_button ??= m_element?.m_button ?? GetComponent<Button>();
        // The cell needs its SkinData by now, because this test runs once: without it no ad button
        // is added.
        if (_skins != null && m_element is { SkinData: { } skin } && skin.HasFlag(SkinFlags.WatchRV) && !_skins.HasUnlockedSkin(m_element.SkinIndex) && m_button != null)
        {
            m_rvButton = m_button.GameObject.AddComponent<GameRewardedAdButton>();
            m_rvButton.placement = m_rvPlacementName;
            m_rvButton.m_enableWhileLoading = m_enableWhileLoading;
            m_rvButton.m_disableWhileLoading = m_disableWhileLoading;
            m_rvButton.Create(static () => { }, OnRvClosed);
            return;
        }
        m_enableWhileLoading?.SetActive(false);
        m_disableWhileLoading?.SetActive(false);
    }

    protected override void Update()
    {
        if (m_rvButton == null)
        {
            // Runs each frame without an ad button, so a cell's button turned off elsewhere comes
            // back on here.
            if (m_button != null) m_button.Interactable = true;
            return;
        }
        if (_skins == null || m_element == null) return;
        if (_skins.HasUnlockedSkin(m_element.SkinIndex))
        {
            DestroyAdButton();
            return;
        }
        // A missing save counts as 0 levels; with 5 required, 4 completed keeps the button off and
        // 5 turns it on.
        var completed = _skins.SaveData?.GetNumLevelsCompleted() ?? 0;
        m_rvButton.SetInteractable(completed >= (m_element.SkinData?.m_requiredCompletedLevelCount ?? 0));
    }

    void OnRvClosed(bool watched)
    {
        if (!watched || _skins == null || m_element == null) return;
        _skins.AddRvWatchCount(m_element.SkinIndex, WatchCountSource);
        // The count just added may have unlocked the skin, so the ad button goes now and not at
        // the next Update.
        if (_skins.HasUnlockedSkin(m_element.SkinIndex)) DestroyAdButton();
    }

    void DestroyAdButton()
    {
        if (m_rvButton == null) return;
        Scene.Destroy(m_rvButton);
        m_rvButton = null;
        // The level gate may have left the button off, and its owner is gone.
        if (m_button != null) m_button.Interactable = true;
    }
}

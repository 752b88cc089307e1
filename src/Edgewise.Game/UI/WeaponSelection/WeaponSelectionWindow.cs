/*
 * Runs one showing of the weapon choice, from the idle highlight to the saved result. OnEnable
 * resets the state, reads the options from LevelManager and builds the cells. The free button and
 * a watched ad both end in Grant, which raises m_pendingCoroutine; the next Update sees it and
 * starts RunLottery. From the grant on, m_receivedReward blocks a second grant and closing.
 * RunLottery spins, stores the weapon in the save and removes the window, and OnDisable stops it
 * if the window goes sooner.
 */
using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.UI;

/// <summary>
/// Before a level that offers weapons: a highlight idles over the options until the player starts
/// the lottery (free, or for a rewarded ad); the lottery spins the highlight 18 to 22 steps, never
/// stops on a sword standing between two other weapons, blinks the result, makes it the level's
/// weapon and closes. Close and back work only before the lottery is granted.
/// </summary>
public sealed class WeaponSelectionWindow : UIWindow, IBackKeyHandler
{
    public const string TickSound = "weapon_selection_tick";
    public const string EndSound = "weapon_selection_end";
    public const int MinSteps = 18;
    public const int MaxSteps = 22;
    const float StepSeconds = 0.1f;
    const int BlinkCount = 9;
    const float ResultHoldSeconds = 1f;

    public string m_elementPrefab = "";
    public RectTransform? m_elementsParent;
    public GameRewardedAdButton? m_rvUnlockRandom;
    public Button? m_btnFreeUnlockRandom;
    public Button? m_buttonClose;
    public float cooldown = 0.75f;
    /// <summary>Distance between the centres of neighbouring option cells, in reference pixels.</summary>
    public float m_elementSpacing = 310f;

    public WeaponOption[] m_weaponOptions = [];
    /// <summary>
    /// Cells in option order. An option whose cell has no UIWeaponOption is skipped, so this can be
    /// shorter than m_weaponOptions: take an option from the cell's m_option, not by using this
    /// index there.
    /// </summary>
    public UIWeaponOption[] m_elements = [];
    public bool m_weaponOptionsFree;
    public bool m_receivedReward { get; private set; }
    /// <summary>
    /// Raised by Grant and cleared by the next Update, so the routine starts in Update and not
    /// inside a button or ad callback.
    /// </summary>
    public bool m_pendingCoroutine { get; private set; }
    public bool m_previewHighlight { get; private set; }
    /// <summary>
    /// Seconds until the idle highlight moves on. Zero makes the first Update light an option at
    /// once.
    /// </summary>
    float m_time;
    int m_highlightIndex;

    /// <summary>The option the last lottery landed on; -1 before.</summary>
    public int ResultIndex { get; private set; } = -1;

    /// <summary>Lets a test draw the lottery's step count; the scene's random numbers otherwise.</summary>
    public Func<int>? StepCountOverride { get; set; }

    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegates that Awake added.
    /// </summary>
    readonly Action _onFree;
    readonly Action _onClose;
    readonly Action _onRvClicked;
    readonly Action<bool> _onRvClosed;
    Routine? _lottery;

    public WeaponSelectionWindow()
    {
        _onFree = PickRandomWeapon;
        _onClose = OnClickedClose;
        _onRvClicked = () => SetButtonsInteractable(false);
        _onRvClosed = OnRVClosed;
    }

    protected override void Awake()
    {
        base.Awake();
        m_rvUnlockRandom?.Create(_onRvClicked, _onRvClosed);
        m_btnFreeUnlockRandom?.OnClick.AddListener(_onFree);
        m_buttonClose?.OnClick.AddListener(_onClose);
    }

    protected override void OnDestroy()
    {
        m_btnFreeUnlockRandom?.OnClick.RemoveListener(_onFree);
        m_buttonClose?.OnClick.RemoveListener(_onClose);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        SetButtonsInteractable(true);
        m_receivedReward = false;
        m_pendingCoroutine = false;
        ResultIndex = -1;
        var level = LevelManager.Instance;
        m_weaponOptions = level?.m_weaponOptions ?? [];
        // With no level the option list is empty and the lottery counts as free, so the free
        // button shows and the ad button is hidden.
        m_weaponOptionsFree = level?.m_weaponOptionsFree ?? true;
        m_rvUnlockRandom?.GameObject.SetActive(!m_weaponOptionsFree);
        m_btnFreeUnlockRandom?.GameObject.SetActive(m_weaponOptionsFree);
        m_previewHighlight = true;
        m_time = 0f;
        m_highlightIndex = 0;
        // Must follow the reading of m_weaponOptions above, since the cells are built from it.
        CreateElements();
        // Paired with DrawSwordWindowClose in OnDisable, so each showing makes both calls.
        UIManager.Instance?.DrawSwordWindowOpen();
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        m_previewHighlight = false;
        m_time = 0f;
        m_highlightIndex = 0;
        SetButtonsInteractable(false);
        // The lottery belongs to this showing: it ends with the window.
        _lottery?.Stop();
        _lottery = null;
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        UIManager.Instance?.DrawSwordWindowClose();
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        UpdatePreviewHighlight();
        m_rvUnlockRandom?.SetInteractable(!m_receivedReward);
        if (!m_pendingCoroutine) return;
        // Cleared before the start so that one grant starts one routine.
        m_pendingCoroutine = false;
        _lottery = StartRoutine(RunLottery());
    }

    /// <summary>The free button: grants the lottery once.</summary>
    public void PickRandomWeapon()
    {
        if (m_receivedReward) return;
        Grant();
    }

    /// <summary>
    /// An ad closed early gives the buttons back for another try. A watched one grants the lottery
    /// unless a grant was already made.
    /// </summary>
    void OnRVClosed(bool watched)
    {
        if (!watched)
        {
            SetButtonsInteractable(true);
            return;
        }
        if (!m_receivedReward) Grant();
    }

    void Grant()
    {
        SetButtonsInteractable(false);
        m_receivedReward = true;
        m_pendingCoroutine = true;
    }

    /// <summary>
    /// Returns true even when the press is ignored because the lottery has been granted.
    /// </summary>
    public bool OnBackKey()
    {
        OnClickedClose();
        return true;
    }

    /// <summary>Close or back: the level keeps the sword. Ignored once the lottery is granted.</summary>
    public void OnClickedClose()
    {
        if (m_receivedReward) return;
        SetButtonsInteractable(false);
        UIManager.Instance?.RemoveUIElement(this);
    }

    /// <summary>
    /// Counts m_time down and moves on one cell when it runs out. With three options and the
    /// default cooldown, cells 0, 1 and 2 light in turn and 0 comes back after about 2.25 seconds.
    /// </summary>
    void UpdatePreviewHighlight()
    {
        if (!m_previewHighlight || m_elements.Length == 0) return;
        m_time -= Scene.Clock.DeltaTime;
        if (m_time > 0f) return;
        m_time = cooldown;
        HighlightOnly(m_highlightIndex);
        m_highlightIndex = (m_highlightIndex + 1) % m_elements.Length;
    }

    IEnumerator<object?> RunLottery()
    {
        // Stops the idle highlight first; otherwise Update would go on lighting other cells during
        // the spin.
        m_previewHighlight = false;
        var count = m_elements.Length;
        if (count == 0)
        {
            // Nothing to land on: the level keeps the sword rather than leaving the player behind dead buttons.
            Log.Warning("WeaponSelectionWindow: no weapon options to spin over; the level keeps the sword");
            UIManager.Instance?.RemoveUIElement(this);
            yield break;
        }
        // Starting at -1 puts the first step on cell 0, so n steps end on (n - 1) % count: with
        // three options, 18 steps end on cell 2 and 19 on cell 0. A step count override must
        // return at least 1, because idx is used as an index after the loop.
        var idx = -1;
        var steps = StepCountOverride?.Invoke() ?? Scene.Random.Range(MinSteps, MaxSteps + 1);
        var stepWait = Wait.Seconds(StepSeconds);
        for (var i = 0; i < steps; i++)
        {
            idx = (idx + 1) % count;
            Step(idx);
            yield return stepWait;
        }
        // Moves one cell past a sword, wrapping from the last cell to 0. The next cell is not
        // tested, so the result is another weapon only if the neighbour is one; a lone sword lands
        // on itself.
        if (m_elements[idx].m_option?.type == WeaponType.Sword)
        {
            idx = (idx + 1) % count;
            Step(idx);
            yield return stepWait;
        }
        AudioManager.Instance?.PlaySound(EndSound);
        HighlightOnly(-1);
        yield return stepWait;
        // Odd passes light the result and even ones clear it. BlinkCount is odd, so the result is
        // lit five times and stays lit through the hold that follows; an even count would hold
        // with nothing lit.
        for (var blink = 1; blink <= BlinkCount; blink++)
        {
            HighlightOnly(blink % 2 == 1 ? idx : -1);
            yield return stepWait;
        }
        yield return Wait.Seconds(ResultHoldSeconds);

        // Set only after the hold, so ResultIndex stays -1 while the spin and the blinking run.
        ResultIndex = idx;
        // Without save data nothing is stored, but the window still closes.
        if (GameManager.SaveDataManager is { } save && m_elements[idx].m_option is { } option)
        {
            save.Data.m_equippedWeaponType = option.type;
            save.Save();
        }
        UIManager.Instance?.UpdateToWeaponSelection();
        UIManager.Instance?.RemoveUIElement(this);
    }

    void Step(int idx)
    {
        HighlightOnly(idx);
        AudioManager.Instance?.PlaySound(TickSound);
    }

    /// <summary>
    /// An index that matches no cell, such as -1, clears the highlight everywhere.
    /// </summary>
    void HighlightOnly(int index)
    {
        for (var i = 0; i < m_elements.Length; i++) m_elements[i].Highlighted = i == index;
    }

    void CreateElements()
    {
        // The cells of an earlier showing are still listed here; those already destroyed are
        // passed over.
        foreach (var element in m_elements)
            if (element.IsAlive) element.GameObject.Destroy();
        var template = m_elementPrefab.Length > 0 ? Scene.Assets.LoadTemplate(m_elementPrefab) : null;
        if (template == null || m_elementsParent == null)
        {
            Log.Error($"WeaponSelectionWindow: no option template '{m_elementPrefab}' or no place for the options");
            // With no cells the idle highlight does nothing, and a granted lottery closes the
            // window at once.
            m_elements = [];
            return;
        }
        var elements = new List<UIWeaponOption>(m_weaponOptions.Length);
        foreach (var option in m_weaponOptions)
        {
            var cell = Scene.Instantiate(template, m_elementsParent.Transform).GetComponent<UIWeaponOption>();
            if (cell == null) continue;
            cell.Create(option);
            // Centres the row on its parent: at the default spacing three options sit at -310, 0
            // and 310, two at -155 and 155. elements.Count serves as this cell's position, so the
            // cell must be added only afterwards.
            if (cell.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2((elements.Count - (m_weaponOptions.Length - 1) * 0.5f) * m_elementSpacing, 0f);
            elements.Add(cell);
        }
        m_elements = [.. elements];
    }

    void SetButtonsInteractable(bool interactable)
    {
        if (m_btnFreeUnlockRandom != null) m_btnFreeUnlockRandom.Interactable = interactable;
        if (m_buttonClose != null) m_buttonClose.Interactable = interactable;
        m_rvUnlockRandom?.SetInteractable(interactable);
    }
}

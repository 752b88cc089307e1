/*
 * Plays one full-screen ad from a single clock, the unscaled seconds added up in Update. Build
 * must run first: it stores the run and the overlay, creates the nodes and draws the first state.
 * Each Update then advances the clock, reports a finished watch, poses the scene and lets Refresh
 * bring ring, texts and close button into line with the clock. Presses, the finished watch and the
 * closing go to the overlay; after Close has taken effect the view reports nothing more.
 */
using System.Globalization;
using System.Numerics;
using Edgewise.Engine.Ui;
using static Edgewise.Engine.Services.Ads.HouseAdUi;

namespace Edgewise.Engine.Services.Ads;

/// <summary>
/// The full-screen house ad: a backdrop that takes every press, an "AD" badge, a countdown ring
/// that turns into the close button after the close delay, the game's title over a looping scene of
/// a sword cutting a foe in two, a progress bar, and a call to action. A rewarded ad earns its
/// reward only when its whole duration has been watched; closing earlier forfeits it. Runs on
/// unscaled time, so it plays on while the game is paused.
/// </summary>
public sealed class HouseAdView : Component
{
    /// <summary>
    /// A .NET numeric format: the quoted parts are literal text and the bare 0 is the number, so 7
    /// reads "Reward in 7 s".
    /// </summary>
    const string RewardCountdownFormat = "'Reward in '0' s'";

    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Bottom = new(0.5f, 0f);
    const float RingSize = 116f;

    AdNetworkOverlay? _overlay;
    HouseAdScene? _scene;
    Image? _ring;
    Text? _countdown;
    GameObject? _closeButton;
    GameObject? _countdownRoot;
    /// <summary>
    /// Stays null for an ad without a reward, which is why Refresh checks it.
    /// </summary>
    Text? _rewardPill;
    Image? _progress;
    RectTransform? _callToAction;
    double _elapsed;
    /// <summary>
    /// The numbers now on screen. WholeSeconds never gives a negative, so -1 forces the first
    /// Refresh to write both texts.
    /// </summary>
    int _shownCloseSeconds = -1;
    int _shownRewardSeconds = -1;
    bool _watchedToTheEnd;
    bool _closed;

    public HouseAdRun Run { get; private set; } = null!;

    /// <summary>
    /// Reads Run, so it needs Build to have been called. With a delay of 0 the ad can be closed
    /// from the start.
    /// </summary>
    public bool CanClose => _elapsed >= Run.CloseButtonDelaySeconds;
    public bool WatchedToTheEnd => _watchedToTheEnd;
    public double Elapsed => _elapsed;

    /// <summary>The centre of the close button in screen pixels (origin top-left), where a finger closes the ad.</summary>
    public Vector2 CloseButtonScreenPosition
    {
        get
        {
            // Before Build there is no button, and the empty bounds give (0, 0). Otherwise it is
            // the middle of the rectangle: X 900, Y 50 and a size of 116 give (958, 108).
            var bounds = _closeButton?.GetComponent<RectTransform>()?.ScreenBounds ?? default;
            return new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f);
        }
    }

    internal void Build(HouseAdRun run, AdNetworkOverlay overlay)
    {
        Run = run;
        _overlay = overlay;
        var root = Transform;

        // The backdrop is a raycast target over the whole screen: no press reaches the game.
        var backdrop = Stretched(root, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.Color = HouseAdColors.Night;

        var badge = Panel(root, "AdBadge", TopLeft, new Vector2(100, -86), new Vector2(104, 60), HouseAdColors.Gold, 14);
        Caption(badge.Transform, "AD", 38, HouseAdColors.Ink);
        Label(root, "Sponsor", TopLeft, new Vector2(390, -86), new Vector2(440, 60), "Sponsored · Edgewise", 36, HouseAdColors.Dim,
            alignment: TextAnchor.MiddleLeft);

        BuildCountdown(root);
        // Only a rewarded ad gets the pill; its text is left blank here and written by the Refresh
        // at the end of Build.
        if (run.Format == AdFormat.Rewarded)
        {
            var pill = Panel(root, "RewardPill", Top, new Vector2(0, -200), new Vector2(520, 76), new Vector4(1, 1, 1, 0.12f), 38);
            _rewardPill = Caption(pill.Transform, "", 38, HouseAdColors.Gold);
        }

        _scene = HouseAdScene.Build(root, new Vector2(0, 150));
        var card = _scene.Card;
        // The whole picture counts as a call to action; a pressed scale of 1 keeps so large a
        // panel from shrinking under the finger.
        Clickable(card, OnClicked).PressedScale = 1f;

        var track = Panel(card.Transform, "ProgressTrack", Bottom, new Vector2(0, 36), new Vector2(820, 14), new Vector4(1, 1, 1, 0.25f), 7);
        _progress = Panel(track.Transform, "Progress", Centre, Vector2.Zero, new Vector2(820, 14), HouseAdColors.Gold, 7);
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0f;

        // The card is 900 high and centred at 150, so it ends at -300; the three lines of copy
        // stack below that.
        Label(root, "Title", Centre, new Vector2(0, -420), new Vector2(1000, 140), "EDGEWISE", 124, HouseAdColors.White, bold: true);
        Label(root, "Tagline", Centre, new Vector2(0, -520), new Vector2(1000, 70), "Swipe to slice. Cut them in two.", 46, HouseAdColors.Dim);
        Label(root, "Rating", Centre, new Vector2(0, -600), new Vector2(1000, 64), "★★★★★  4.8   ·   Free to play", 40, HouseAdColors.Gold);

        var cta = Panel(root, "PlayNow", Bottom, new Vector2(0, 230), new Vector2(760, 170), HouseAdColors.Go, 85);
        cta.ShadowColor = new Vector4(0, 0, 0, 0.45f);
        cta.ShadowOffset = new Vector2(0, -10);
        cta.ShadowSoftness = 24;
        Caption(cta.Transform, "PLAY NOW", 74, HouseAdColors.White);
        Clickable(cta, OnClicked);
        _callToAction = cta.RectTransform;
        // Sets the button, ring and texts for time 0, so the close button does not show ahead of
        // its delay.
        Refresh();
    }

    void BuildCountdown(Transform root)
    {
        // The ring and the close button share this place; Refresh shows one and hides the other,
        // so they must move together.
        var position = new Vector2(-100, -86);
        _countdownRoot = Node(root, "Countdown", TopRight, position, new Vector2(RingSize)).GameObject;
        var slot = _countdownRoot.Transform;
        Disc(slot, "Track", Centre, Vector2.Zero, RingSize, new Vector4(1, 1, 1, 0.18f));
        _ring = Disc(slot, "Ring", Centre, Vector2.Zero, RingSize, HouseAdColors.Gold);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        // Painted in the backdrop's colour over the filled disc, it leaves a ring 10 wide: (116 -
        // 96) / 2.
        Disc(slot, "Hole", Centre, Vector2.Zero, RingSize - 20, HouseAdColors.Night);
        _countdown = Caption(slot, "", 46, HouseAdColors.White);

        var close = Disc(root, "Close", TopRight, position, RingSize, HouseAdColors.Steel);
        close.ShadowColor = new Vector4(0, 0, 0, 0.5f);
        close.ShadowSoftness = 16;
        Caption(close.Transform, "X", 58, HouseAdColors.Ink);
        Clickable(close, Close);
        _closeButton = close.GameObject;
    }

    /// <summary>Closes the ad, once its close button shows.</summary>
    public void Close()
    {
        // A press before the delay is dropped. The flag is set before the overlay is told, so a
        // second call cannot report the closing twice.
        if (_closed || !CanClose) return;
        _closed = true;
        _overlay?.OnClosed(this);
    }

    /// <summary>The call to action, as a press on it.</summary>
    public void Click() => OnClicked();

    void OnClicked()
    {
        // A click does not close the ad or stop its clock, and each further press is reported
        // again.
        if (!_closed) _overlay?.OnClicked(Run);
    }

    protected internal override void Update()
    {
        if (_closed) return;
        var delta = Time.UnscaledDeltaTime;
        _elapsed += delta;
        // The flag makes this report happen once. It is set before Refresh runs, so the pill can
        // change to its earned text in the same frame.
        if (!_watchedToTheEnd && _elapsed >= Run.DurationSeconds)
        {
            _watchedToTheEnd = true;
            _overlay?.OnWatchedToTheEnd(Run);
        }
        _scene?.Animate((float)_elapsed);
        if (_callToAction != null)
        {
            // The button swells and shrinks by 4 percent, about once every 1.26 s.
            var pulse = 1f + 0.04f * MathF.Sin((float)_elapsed * 5f);
            _callToAction.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        Refresh();
    }

    void Refresh()
    {
        var closeLeft = Math.Max(0.0, Run.CloseButtonDelaySeconds - _elapsed);
        _countdownRoot?.SetActive(!CanClose);
        _closeButton?.SetActive(CanClose);
        // The share of the delay still to run: with a delay of 3 s and 1.2 s elapsed, 1.8 / 3
        // fills 0.6 of the ring and the text reads 2. A delay of 0 is handled apart to avoid
        // dividing by it.
        if (_ring != null) _ring.FillAmount = (float)(Run.CloseButtonDelaySeconds <= 0 ? 0 : closeLeft / Run.CloseButtonDelaySeconds);
        // The floor of 0.001 keeps a zero duration from dividing by zero, and the clamp holds the
        // bar at full once the duration has passed.
        if (_progress != null) _progress.FillAmount = (float)Math.Clamp(_elapsed / Math.Max(Run.DurationSeconds, 0.001), 0, 1);
        // Texts change once a second, not every frame.
        var closeSeconds = WholeSeconds(closeLeft);
        if (_countdown != null && closeSeconds != _shownCloseSeconds)
        {
            _shownCloseSeconds = closeSeconds;
            _countdown.SetNumber(closeSeconds, provider: CultureInfo.InvariantCulture);
        }
        var rewardSeconds = _watchedToTheEnd ? 0 : WholeSeconds(Run.DurationSeconds - _elapsed);
        if (_rewardPill != null && rewardSeconds != _shownRewardSeconds)
        {
            _shownRewardSeconds = rewardSeconds;
            if (_watchedToTheEnd) _rewardPill.Value = "Reward earned!";
            else _rewardPill.SetNumber(rewardSeconds, RewardCountdownFormat, CultureInfo.InvariantCulture);
            _rewardPill.Color = _watchedToTheEnd ? HouseAdColors.Go : HouseAdColors.Gold;
        }
    }

    /// <summary>
    /// Rounds up, so a countdown shows 1 until its time is really over: 0.2 gives 1, and 0 or less
    /// gives 0.
    /// </summary>
    static int WholeSeconds(double seconds) => (int)Math.Ceiling(Math.Max(0, seconds));
}

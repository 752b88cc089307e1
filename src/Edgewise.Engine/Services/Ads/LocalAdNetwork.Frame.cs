/*
 * Advances the network by one frame: Tick finishes a due start-up, steps each unit through its
 * phases and then runs the callbacks that were waiting. State changes at once, but events go
 * through the queue, so handlers run after the unit loop. The handlers for house ads and the
 * banner turn what happened on screen into the same queued events.
 */
namespace Edgewise.Engine.Services.Ads;

// The network's frame, driven by its overlay: start-up, finished loads, lapsed readiness, callbacks.
public sealed partial class LocalAdNetwork
{
    internal void Tick(double now)
    {
        // A comparison with NaN is false, so this stays quiet before a valid start and again once
        // FinishInitializing has put NaN back.
        if (now >= _initializeAt) FinishInitializing();
        // StepUnit may change units but must not add any, as that would break this enumeration.
        foreach (var (id, unit) in _units) StepUnit(id, unit, now);
        // Callbacks may queue further callbacks (a reload asked for inside one): those wait a frame.
        for (var pending = _callbacks.Count; pending > 0; pending--) _callbacks.Dequeue()();
    }

    // Apart from Tick: the callback's closure would otherwise be allocated on every frame's entry to Tick.
    void FinishInitializing()
    {
        _initializeAt = double.NaN;
        Configuration = new AdNetworkConfiguration(Settings.CountryCode, Settings.ConsentDialogState);
        var configuration = Configuration;
        Deliver(() => Initialized?.Invoke(configuration));
    }

    /// <summary>
    /// A lapsed or failed full-screen unit stays empty until the game loads it again; the created
    /// banner reloads by itself.
    /// </summary>
    void StepUnit(string adUnitId, AdUnit unit, double now)
    {
        switch (unit.Phase)
        {
            case AdUnitPhase.Loading when now >= unit.DueAt:
                FinishLoad(adUnitId, unit, now);
                break;
            case AdUnitPhase.Ready when Settings.ReadinessLapseSeconds > 0 && now - unit.ReadySince >= Settings.ReadinessLapseSeconds:
                unit.Phase = AdUnitPhase.Empty;
                if (unit.Format == AdFormat.Banner) Load(AdFormat.Banner, adUnitId);
                break;
            case AdUnitPhase.Empty when unit.Format == AdFormat.Banner && _bannerUnitId == adUnitId && now >= unit.DueAt:
                Load(AdFormat.Banner, adUnitId);
                break;
        }
    }

    void FinishLoad(string adUnitId, AdUnit unit, double now)
    {
        var forced = FailAllLoads || _failNextLoads > 0;
        // The counter goes down even while FailAllLoads is set.
        if (_failNextLoads > 0) _failNextLoads--;
        // Draws lie in 0 up to but not including 1, so a rate of 1 fills each time and 0 never
        // does. A forced failure makes no draw and leaves the seeded sequence where it was.
        var filled = !forced && _fillDraws.NextDouble() < Settings.FillRate;
        var format = unit.Format;
        if (!filled)
        {
            unit.Phase = AdUnitPhase.Empty;
            // Set for each format, though in the empty phase only the banner reads it.
            unit.DueAt = now + BannerRetrySeconds;
            var code = forced ? AdErrorCode.ForcedFailure : AdErrorCode.NoFill;
            Deliver(() => LoadFailed?.Invoke(format, adUnitId, code));
            return;
        }
        unit.Phase = AdUnitPhase.Ready;
        unit.ReadySince = now;
        Deliver(() => Loaded?.Invoke(format, adUnitId));
        if (format == AdFormat.Banner) RefreshBanner();
    }

    /// <summary>The house ad's call-to-action was pressed.</summary>
    internal void OnHouseAdClicked(HouseAdRun run) => Deliver(() => Clicked?.Invoke(run.Format, run.AdUnitId));

    internal void OnHouseAdWatchedToTheEnd(HouseAdRun run)
    {
        // Queued when the duration ends, so the reward comes ahead of Hidden.
        if (run.Format == AdFormat.Rewarded) Deliver(() => RewardReceived?.Invoke(run.AdUnitId));
    }

    internal void OnHouseAdClosed(HouseAdRun run)
    {
        // Emptied before Hidden goes out, so a handler can ask for the next load straight away.
        if (_units.TryGetValue(run.AdUnitId, out var unit)) unit.Phase = AdUnitPhase.Empty;
        Deliver(() => Hidden?.Invoke(run.Format, run.AdUnitId));
    }

    internal void OnBannerClicked()
    {
        if (_bannerUnitId is { } unitId) Deliver(() => Clicked?.Invoke(AdFormat.Banner, unitId));
    }
}

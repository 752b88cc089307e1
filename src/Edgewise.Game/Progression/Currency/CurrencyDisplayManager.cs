using System.Numerics;
using System.Text.Json;
using Edgewise.Engine;
using Edgewise.Game.Audio;
using Edgewise.Engine.Services;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>
/// The shown value of one currency, which catches up with the saved balance: a gain sends a burst of
/// flyers to the counter and the count starts when they arrive, ticking (a sound and a haptic pulse
/// every <see cref="m_vibrationWithSoundDeltaTime"/>) as it goes up; a spend counts down silently
/// after its delay. Everything runs on unscaled time. The game manager owns one for coins and one for keys.
/// </summary>
public sealed class CurrencyDisplayManager : Component
{
    const float CountEpsilon = 0.001f;
    const float DefaultFlyerDuration = 1f;

    public float m_textUpdateDuration = 1f;
    public bool m_flyerSpawnEnabled = true;
    public UIFlyerSpawner? m_flyerSpawner;
    public UIFlyerSpawnerData? m_flyerSpawnerData;
    public HapticPattern m_vibrationCurrencyAdded = HapticPattern.MediumImpact;
    public float m_vibrationWithSoundDeltaTime = 0.05f;
    public bool m_vibrationEnabled = true;
    public string m_soundId = "currency_added_tick";

    /// <summary>Raised when a count starts.</summary>
    public event Action? m_eventAddedCurrency;

    readonly UINumberTextAnimator m_textAnimator = new();
    readonly Timer m_textUpdateTimer = new();
    readonly Timer m_vibrationTimer = new();
    // Every coin of a level queues its gain here until its delay runs out; a crate's burst queues a
    // dozen at once. Room from the start, so a growing list leaves no garbage mid-play.
    readonly List<CurrencyEvent> m_events = new(capacity: 32);
    ISettings? m_settings;
    long m_newAmount;
    string? _flyerDurationKey;
    float _flyerDuration = DefaultFlyerDuration;
    bool _flyersPrepared;

    public long CurrentValue { get; private set; }

    /// <summary>The balance the count goes to.</summary>
    public long TargetValue => (long)m_textAnimator.TargetValue;

    public void Create(long initialValue, ISettings? settings)
    {
        m_settings = settings;
        ResetCurrencyValue(initialValue);
    }

    public void ResetCurrencyValue(long initialValue)
    {
        m_textAnimator.Reset(initialValue, isInteger: true, m_textUpdateDuration, CountEpsilon);
        CurrentValue = initialValue;
        m_newAmount = initialValue;
        m_events.Clear();
        m_textUpdateTimer.Stop();
        m_vibrationTimer.Stop();
    }

    public void AddCurrencyEvent(long newAmount, long amountAdded, float delay, Vector3? startScreenPos = null)
    {
        if (amountAdded == 0) return;
        m_newAmount = newAmount;
        if (m_flyerSpawnEnabled && amountAdded > 0)
            m_events.Add(new CurrencyEvent(newAmount, amountAdded, delay, startScreenPos));
        else
            m_textUpdateTimer.Start(delay);
    }

    protected override void Update()
    {
        if (!_flyersPrepared) PrepareFlyers();
        if (m_flyerSpawnEnabled && m_flyerSpawnerData is { } data && data.IsValid()) StartBursts(data);

        m_textUpdateTimer.UpdateUnscaled();
        if (m_textUpdateTimer.Elapsed)
        {
            m_textUpdateTimer.Stop();
            m_textAnimator.TargetValue = m_newAmount;
            m_eventAddedCurrency?.Invoke();
        }

        m_textAnimator.Update();
        CurrentValue = (long)m_textAnimator.CurrentValue;

        if (!m_textAnimator.IsDone && m_vibrationTimer.State == TimerState.Disabled && m_textAnimator.TargetValue >= m_textAnimator.CurrentValue)
            m_vibrationTimer.Start(m_vibrationWithSoundDeltaTime);
        m_vibrationTimer.UpdateUnscaled();
        if (m_vibrationTimer.Elapsed)
        {
            m_vibrationTimer.Stop();
            Tick();
        }
    }

    /// <summary>Has the flyers made and their flight time read as soon as the screens are up, long before the first coin.</summary>
    void PrepareFlyers()
    {
        if (!m_flyerSpawnEnabled || m_flyerSpawner == null || m_flyerSpawnerData is not { } data)
        {
            _flyersPrepared = true;
            return;
        }
        if (!m_flyerSpawner.Prepare(data)) return;
        FlyerDuration(data.flyerPrefab);
        _flyersPrepared = true;
    }

    void StartBursts(UIFlyerSpawnerData data)
    {
        for (var i = m_events.Count - 1; i >= 0; i--)
        {
            var pending = m_events[i];
            if (!pending.started)
            {
                pending.started = true;
                m_textUpdateTimer.Start(pending.delay + FlyerDuration(data.flyerPrefab));
            }
            pending.waited += Time.UnscaledDeltaTime;
            if (pending.waited <= pending.delay)
            {
                m_events[i] = pending;
                continue;
            }
            m_flyerSpawner?.Spawn(data, pending.startScreenPos);
            m_events.RemoveAt(i);
        }
    }

    void Tick()
    {
        AudioManager.Instance?.PlaySound(m_soundId);
        if (m_vibrationEnabled && m_settings is { } settings && settings.IsVibrationOn())
            Scene.Platform.Haptics.Pulse(m_vibrationCurrencyAdded);
    }

    /// <summary>The flight time authored on the flyer's template, read once per template.</summary>
    float FlyerDuration(string templateKey)
    {
        if (templateKey == _flyerDurationKey) return _flyerDuration;
        _flyerDurationKey = templateKey;
        _flyerDuration = DefaultFlyerDuration;
        if (Scene.Assets.LoadTemplate(templateKey) is not { } template) return _flyerDuration;
        if (!template.Root.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array) return _flyerDuration;
        foreach (var component in components.EnumerateArray())
            if (component.TryGetProperty("type", out var type) && type.ValueEquals(nameof(UIMoveToTarget)) &&
                component.TryGetProperty(nameof(UIMoveToTarget.m_duration), out var duration) && duration.TryGetSingle(out var seconds))
                _flyerDuration = seconds;
        return _flyerDuration;
    }
}

using System.Globalization;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>
/// A number that counts from where it is to a new target over <see cref="Duration"/> on unscaled
/// time. A frame advances the count by at most 1/60 s, so a slow frame slows the count rather than
/// skipping it; an integer count rounds halves to the even neighbour.
/// </summary>
public sealed class UINumberTextAnimator
{
    /// <summary>The most one frame advances the count.</summary>
    public const float MaxStepSeconds = 0.01666666f;

    double m_targetValue;
    double m_startValue;
    float m_epsilon;
    readonly Timer m_timer = new();

    public UINumberTextAnimator() { }

    public UINumberTextAnimator(double initialValue, bool isInteger, float duration, float epsilon) =>
        Reset(initialValue, isInteger, duration, epsilon);

    /// <summary>The current value as text (made when asked for; labels show <see cref="CurrentValue"/> with Text.SetNumber).</summary>
    public string Text => Format(CurrentValue);

    public double CurrentValue { get; private set; }
    public bool IsInteger { get; private set; }
    public float Duration { get; private set; }

    public void Reset(double initialValue, bool isInteger, float duration, float epsilon)
    {
        m_timer.Start(0f);
        m_targetValue = m_startValue = CurrentValue = initialValue;
        IsInteger = isInteger;
        Duration = duration;
        m_epsilon = epsilon;
    }

    /// <summary>Setting a new target starts a count from the current value.</summary>
    public double TargetValue
    {
        get => m_targetValue;
        set
        {
            if (Math.Abs(m_targetValue - value) < float.Epsilon) return;
            m_startValue = CurrentValue;
            m_targetValue = value;
            m_timer.Start(Duration);
        }
    }

    public bool IsDone => Math.Abs(CurrentValue - m_targetValue) < m_epsilon;

    public float Progress => m_timer.Progress;

    public void Update()
    {
        m_timer.Update(MathF.Min(Time.UnscaledDeltaTime, MaxStepSeconds));
        var p = (double)m_timer.Progress;
        var current = p * m_targetValue + (1d - p) * m_startValue;
        if (Math.Abs(current - m_targetValue) < m_epsilon) current = m_startValue = m_targetValue;
        if (IsInteger) current = Math.Round(current, MidpointRounding.ToEven);
        CurrentValue = current;
    }

    static string Format(double value) => value.ToString(CultureInfo.CurrentCulture);
}

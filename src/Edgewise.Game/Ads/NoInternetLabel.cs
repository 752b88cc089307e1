/*
 * Flashes a short message by animating a text's height and alpha together. Show puts the text at
 * the spawn height and starts one sequence, whose last step calls Hide; until then _isVisible
 * makes further Show calls do nothing.
 */
using Edgewise.Engine;
using Edgewise.Engine.Tweening;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.Ads;

/// <summary>Heights (local y) and durations of the no-internet label's flash.</summary>
public sealed class NoInternetLabelConfig
{
    /// <summary>
    /// With the defaults the label climbs from 0 to 60 in 0.35 s, then on to 90 in 0.9 s, so a
    /// flash lasts 1.25 s.
    /// </summary>
    public float SpawnPositionInY { get; set; }
    public float MaxPositionInY { get; set; } = 60f;
    public float MinPositionInY { get; set; } = 90f;
    public float DurationFromSpawnToMaxYPosition { get; set; } = 0.35f;
    public float DurationFromMaxToMinYPosition { get; set; } = 0.9f;
}

/// <summary>The label a rewarded button flashes when no ad can be watched: it rises and fades in, then drifts on and fades out.</summary>
public sealed class NoInternetLabel : Component
{
    public Text? Label;
    public NoInternetLabelConfig Config = new();

    bool _isVisible;
    Tween? _tween;

    public bool IsVisible => _isVisible;

    public void Show()
    {
        if (_isVisible || Label == null) return;
        // Hide clears the flag without ending the sequence, so an earlier one may still be running
        // here.
        _tween?.Kill();
        var rect = Label.RectTransform;
        var x = rect.AnchoredPosition.X;
        rect.AnchoredPosition = new(x, Config.SpawnPositionInY);
        Label.Alpha = 0f;
        Label.GameObject.SetActive(true);
        _isVisible = true;
        var rise = Config.DurationFromSpawnToMaxYPosition;
        var drift = Config.DurationFromMaxToMinYPosition;
        // Each Join runs its fade alongside the move appended before it. Unscaled time keeps the
        // flash moving while the game is paused.
        _tween = Scene.Tweens().Sequence()
            .Append(rect.AnchorPosTo(new(x, Config.MaxPositionInY), rise))
            .Join(Label.FadeTo(1f, rise))
            .Append(rect.AnchorPosTo(new(x, Config.MinPositionInY), drift))
            .Join(Label.FadeTo(0f, drift))
            .AppendCallback(Hide)
            .SetUnscaled();
    }

    public void Hide()
    {
        if (Label != null) Label.Alpha = 0f;
        _isVisible = false;
    }

    protected override void OnDestroy() => _tween?.Kill();
}

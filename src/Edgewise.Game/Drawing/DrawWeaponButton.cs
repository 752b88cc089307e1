using Edgewise.Engine;
using Edgewise.Engine.Tweening;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Drawing;

/// <summary>
/// The lobby's draw-weapon button: shown from its configured level on, it slides in from its hidden
/// place and slides back out (and switches off) while the drawing screen is open. Slides run on
/// unscaled time, like every UI motion.
/// </summary>
public sealed class DrawWeaponButton : Component
{
    public Button? button;
    public RectTransform? moveRoot;
    /// <summary>Marks the hidden anchored position.</summary>
    public RectTransform? startRootPos;
    /// <summary>Marks the shown anchored position.</summary>
    public RectTransform? finishRootPos;
    public float showDuration = 0.5f;
    public Ease showEase = Ease.OutBack;
    public Ease hideEase = Ease.OutBack;

    Tween? _tween;
    readonly Action _deactivate;

    public DrawWeaponButton() => _deactivate = () => GameObject.SetActive(false);

    public Button? Button => button;

    /// <summary>Shows the button, sliding in, exactly when the drawing feature is open at <paramref name="levelCount"/>.</summary>
    public void TryShow(int levelCount)
    {
        var active = GameServices.Of(Scene).Config.DrawSwordConfig.IsDrawButtonActive(levelCount);
        GameObject.SetActive(active);
        if (active) ShowAnimation();
    }

    public void ShowAnimation()
    {
        _tween?.Kill();
        if (button != null) button.Interactable = true;
        if (moveRoot != null && startRootPos != null) moveRoot.AnchoredPosition = startRootPos.AnchoredPosition;
        GameObject.SetActive(true);
        _tween = Slide(finishRootPos, showEase);
    }

    public void HideAnimation()
    {
        _tween?.Kill();
        if (button != null) button.Interactable = false;
        if (moveRoot != null && finishRootPos != null) moveRoot.AnchoredPosition = finishRootPos.AnchoredPosition;
        _tween = Slide(startRootPos, hideEase)?.OnComplete(_deactivate);
        if (_tween == null) _deactivate();
    }

    protected override void OnDestroy() => _tween?.Kill();

    Tween? Slide(RectTransform? to, Ease ease) =>
        moveRoot == null || to == null ? null : moveRoot.AnchorPosTo(to.AnchoredPosition, showDuration).SetEase(ease).SetUnscaled();
}

using System.Numerics;
using Edgewise.Engine.Tweening;

namespace Edgewise.Engine.Ui;

/// <summary>
/// Tweens of UI properties: anchored position, size, colour, alpha, canvas-group alpha and fill
/// amount. Each targets the component it animates (so <see cref="TweenSystem.KillTweensOf"/> finds it)
/// and runs on unscaled time, as UI animations must keep going in slow motion and while paused.
/// </summary>
public static class UiTweens
{
    public static Tween AnchorPosTo(this RectTransform rect, Vector2 position, float duration) =>
        rect.Scene.Tweens().To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, position, duration)
            .SetTarget(rect).SetUnscaled();

    public static Tween SizeDeltaTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        rect.Scene.Tweens().To(() => rect.SizeDelta, s => rect.SizeDelta = s, sizeDelta, duration)
            .SetTarget(rect).SetUnscaled();

    public static Tween ColorTo(this Graphic graphic, Vector4 color, float duration) =>
        graphic.Scene.Tweens().To(() => graphic.Color, c => graphic.Color = c, color, duration)
            .SetTarget(graphic).SetUnscaled();

    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        graphic.Scene.Tweens().To(() => graphic.Alpha, a => graphic.Alpha = a, alpha, duration)
            .SetTarget(graphic).SetUnscaled();

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.Scene.Tweens().To(() => group.Alpha, a => group.Alpha = a, alpha, duration)
            .SetTarget(group).SetUnscaled();

    public static Tween FillTo(this Image image, float amount, float duration) =>
        image.Scene.Tweens().To(() => image.FillAmount, f => image.FillAmount = f, amount, duration)
            .SetTarget(image).SetUnscaled();
}

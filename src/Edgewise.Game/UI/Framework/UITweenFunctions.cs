using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Tweening;
using Edgewise.Engine.Ui;

namespace Edgewise.Game.UI;

/// <summary>Small tween helpers for scaling and fading UI.</summary>
public static class UITweenFunctions
{
    /// <summary>
    /// Sets the scale to <c>scales[0].targetScale</c>, waits <c>scales[0].duration</c>, then tweens
    /// through the remaining scales in order.
    /// </summary>
    public static Sequence AnimateScale(RectTransform rectTransform, ScaleTweenData[] scales)
    {
        var sequence = rectTransform.Scene.Tweens().Sequence();
        if (scales.Length == 0) return sequence;
        rectTransform.Transform.LocalScale = Vector3.One * scales[0].targetScale;
        if (scales[0].duration > 0f) sequence.AppendInterval(scales[0].duration);
        for (var i = 1; i < scales.Length; i++)
            sequence.Append(rectTransform.Transform.ScaleTo(scales[i].targetScale, scales[i].duration));
        return sequence;
    }

    public static void AnimateFade(IReadOnlyList<Graphic> graphics, float endAlpha, float duration)
    {
        foreach (var graphic in graphics)
            if (graphic) graphic.FadeTo(endAlpha, duration);
    }

    public static void SetAlpha(IReadOnlyList<Graphic> graphics, float alpha)
    {
        foreach (var graphic in graphics)
            if (graphic) graphic.Alpha = alpha;
    }

    public static void SetAlphaObj(GameObject gameObject, float alpha) =>
        SetAlpha(gameObject.GetComponentsInChildren<Graphic>(includeInactive: true), alpha);

    /// <summary>Activates the object, sets its graphics to <paramref name="startAlpha"/>, then fades them to <paramref name="endAlpha"/>.</summary>
    public static void AnimateFadeObj(GameObject gameObject, float startAlpha, float endAlpha, float duration)
    {
        gameObject.SetActive(true);
        var graphics = gameObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        SetAlpha(graphics, startAlpha);
        AnimateFade(graphics, endAlpha, duration);
    }
}

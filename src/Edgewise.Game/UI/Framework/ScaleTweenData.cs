namespace Edgewise.Game.UI;

/// <summary>A target scale and how long the tween to it takes.</summary>
public readonly record struct ScaleTweenData(float targetScale, float duration);

using Edgewise.Engine.Tweening;

namespace Edgewise.Game.Core;

/// <summary>The camera's fall when the player dies: a drop in height and a roll, run together.</summary>
public sealed class DeathAnimationConfig
{
    /// <summary>Local camera height, metres.</summary>
    public float targetCameraHeight = 0.6f;
    /// <summary>Local camera roll, degrees.</summary>
    public float targetCameraZRotation = 70f;
    public Ease heightEasing = Ease.InExpo;
    public Ease rotationEasing = Ease.OutBounce;
    public float animationTime = 0.6f;
}

using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.UI;

/// <summary>The full-screen cover shown while the game starts up; its spinner turns by <see cref="rotationAngles"/> degrees a second.</summary>
public sealed class LoadingPanel : Component
{
    public Transform? rotationRoot;
    public Vector3 rotationAngles = new(0f, 0f, 360f);

    protected override void Update()
    {
        if (rotationRoot == null) return;
        var turn = rotationAngles * Scene.Clock.DeltaTime;
        rotationRoot.LocalRotation *= MathUtil.FromEuler(turn);
    }
}

using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Progression;

/// <summary>Swings the previewed sword to and fro on unscaled time, so its trail draws behind it.</summary>
public sealed class SkinPreviewSwing : Component
{
    public float m_swingDegrees = 55f;
    public float m_secondsPerSwing = 1.4f;

    Quaternion _rest;
    float _time;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        var angle = MathF.Sin(_time * MathF.Tau / m_secondsPerSwing) * m_swingDegrees;
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
    }
}

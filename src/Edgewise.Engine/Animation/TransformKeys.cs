using System.Numerics;

namespace Edgewise.Engine.Animation;

/// <summary>A key of a <see cref="TransformTrack"/>: something at a time of a clip (seconds).</summary>
public interface ITimedKey
{
    float Time { get; }
}

/// <summary>A local position or scale at a time of a clip (seconds).</summary>
public readonly record struct VectorKey(float Time, Vector3 Value) : ITimedKey;

/// <summary>A local rotation at a time of a clip (seconds); written in JSON as euler degrees [x, y, z].</summary>
public readonly record struct RotationKey(float Time, Quaternion Value) : ITimedKey;

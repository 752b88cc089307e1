using System.Numerics;

namespace Edgewise.Game.Core;

/// <summary>One point of the drawn sword stroke as the save file keeps it.</summary>
public sealed class Vector3SaveData
{
    readonly float x;
    readonly float y;
    readonly float z;

    public Vector3SaveData(Vector3 point) : this(point.X, point.Y, point.Z) { }

    public Vector3SaveData(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3 AsVector3 => new(x, y, z);
}

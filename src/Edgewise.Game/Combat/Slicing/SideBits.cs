using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// Each vertex's side of the plane as one bit (1 &lt;&lt; <see cref="SideOfPlane"/>), so that a
/// triangle's sides OR together; the same answer as <see cref="Plane.SideOf(float)"/>, a vector of
/// distances at a time.
/// </summary>
internal static class SideBits
{
    public const int Up = 1 << (int)SideOfPlane.UP;
    public const int Down = 1 << (int)SideOfPlane.DOWN;
    public const int On = 1 << (int)SideOfPlane.ON;

    public static void Classify(ReadOnlySpan<float> distances, Span<byte> bits)
    {
        var lanes = Vector<float>.Count;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            // Four vectors of distances narrow into one vector of bytes.
            for (; i + 4 * lanes <= distances.Length; i += 4 * lanes)
            {
                var low = Vector.Narrow(Of(distances, i), Of(distances, i + lanes));
                var high = Vector.Narrow(Of(distances, i + 2 * lanes), Of(distances, i + 3 * lanes));
                Vector.Narrow(low, high).CopyTo(bits[i..]);
            }
        }
        for (; i < distances.Length; i++) bits[i] = (byte)(1 << (int)Plane.SideOf(distances[i]));
    }

    static Vector<uint> Of(ReadOnlySpan<float> distances, int start)
    {
        var distance = new Vector<float>(distances[start..]);
        var up = Vector.GreaterThan(distance, new Vector<float>(Intersector.Epsilon)).As<int, uint>();
        var down = Vector.LessThan(distance, new Vector<float>(-Intersector.Epsilon)).As<int, uint>();
        // A distance that is neither (within the plane's thickness, or NaN) lies on the plane, as in SideOf.
        return (up & new Vector<uint>(Up)) | (down & new Vector<uint>(Down)) | Vector.AndNot(new Vector<uint>(On), up | down);
    }
}

/*
 * Checks SideBits.Classify against Plane.SideOf: each output byte must have exactly one bit set,
 * at the position given by the numeric value of the side.
 */
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

public sealed class SideBitsTests
{
    /// <summary>
    /// The threshold itself and the next float beyond it, on both signs, catch a comparison that is
    /// strict where SideOf's is not.
    /// </summary>
    static readonly float[] s_awkward =
    [
        Intersector.Epsilon, -Intersector.Epsilon,
        MathF.BitIncrement(Intersector.Epsilon), MathF.BitDecrement(-Intersector.Epsilon),
        0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f, -1f,
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(200)]
    [InlineData(203)]
    public void Every_distance_gets_the_bit_of_its_side_whichever_way_it_is_classified(int count)
    {
        // Seeding with the count gives each case the same distances on every run.
        var random = new Random(count);
        var distances = new float[count];
        // Every third entry is an awkward value; the rest lie within ±2e-4, close to zero.
        for (var i = 0; i < count; i++)
            distances[i] = i % 3 == 0 ? s_awkward[random.Next(s_awkward.Length)] : (random.NextSingle() - 0.5f) * 4e-4f;
        var bits = new byte[count];

        SideBits.Classify(distances, bits);

        for (var i = 0; i < count; i++) Assert.Equal(1 << (int)Plane.SideOf(distances[i]), bits[i]);
    }
}

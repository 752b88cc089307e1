using System.Numerics;

namespace Edgewise.Game.Progression;

/// <summary>
/// A gain waiting for its flyers: the balance it leads to, and when and where its burst starts. Its
/// wait is counted from its first frame, in unscaled seconds, and passes once it exceeds the delay.
/// </summary>
public record struct CurrencyEvent(long newAmount, long amountAdded, float delay, Vector3? startScreenPos)
{
    public bool started;
    public float waited;
}

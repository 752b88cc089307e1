using System.Numerics;

namespace Edgewise.Game.Progression;

/// <summary>A gain waiting for its flyers: the balance it leads to, and when and where its burst starts.</summary>
public sealed class CurrencyEvent
{
    public long newAmount;
    public long amountAdded;
    public float delay;
    /// <summary>Made on the event's first frame.</summary>
    public Timer? flyerSpawnTimer;
    public Vector3? startScreenPos;
}

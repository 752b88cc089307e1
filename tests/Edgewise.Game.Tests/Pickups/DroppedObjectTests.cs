/*
 * Follows dropped coins from the burst to the payment. One test spawns a burst and records when
 * each drop sets off, and the other sends a single coin with default values to the player and
 * checks that it pays once. A drop first moves as a physics body, and its rigidbody turning
 * kinematic is taken as the moment it leaves for the player.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Tests.Enemies;

namespace Edgewise.Game.Tests.Pickups;

public sealed class DroppedObjectTests : IDisposable
{
    readonly EnemyFixture _f = new();

    public void Dispose() => _f.Dispose();

    static readonly Vector3 BurstPoint = new(0f, 1f, 8f);

    [Fact]
    public void ABurst_NeverStartsBelowItsPoint_AndItsCoinsLeaveTheMoveDelayApart()
    {
        _f.Config.m_droppedObjectMoveDelay = 0.2f;
        DroppedObject.Spawn(4, BurstPoint);
        var drops = _f.Level.GameObject.GetComponentsInChildren<DroppedObject>();
        Assert.Equal(4, drops.Count);
        Assert.All(drops, drop => Assert.True(drop.Transform.Position.Y >= BurstPoint.Y));

        var timeToCollect = drops[0].m_timeToCollect;
        var leftAt = new float?[drops.Count];
        for (var t = 0f; t < timeToCollect + 1.5f; t += EnemyFixture.Frame)
        {
            _f.Tick();
            // Stores just the first kinematic frame of each drop, as later frames would overwrite
            // its departure time.
            for (var i = 0; i < drops.Count; i++)
                if (leftAt[i] == null && drops[i].GetComponent<Rigidbody>() is { IsKinematic: true }) leftAt[i] = t;
        }

        // Drop 3 is due 0.6 s after drop 0, inside the 1.5 s margin of the loop. The tolerance is
        // about three frames, and a drop that never left gives NaN, which fails the range.
        for (var i = 0; i < drops.Count; i++)
            Assert.InRange(leftAt[i] ?? float.NaN, timeToCollect + 0.2f * i - 0.05f, timeToCollect + 0.2f * i + 0.05f);
    }

    [Fact]
    public void ADroppedCoinWithDefaultValues_ArrivesAndPaysOnce()
    {
        var announced = 0;
        DroppedObject.OnDropCollected += () => announced++;
        var coins = GameManager.SaveDataManager!.Data.m_coins;
        var drop = _f.SpawnJson("""
            { "name": "Drop", "layer": "SlicedPart",
              "components": [ { "type": "Rigidbody", "Mass": 0.2 }, { "type": "SphereCollider", "Radius": 0.1 }, { "type": "DroppedObject" } ] }
            """, BurstPoint).GetComponent<DroppedObject>()!;
        drop.Create(0f);

        // 10 m a frame against an arrival distance of 0.1 m: only a last step cut to the distance left arrives.
        Assert.True(_f.RunUntil(() => !drop.IsAlive, seconds: drop.m_timeToCollect + 1f), "the coin reaches the player");
        Assert.Equal(1, announced);
        Assert.Equal(coins + drop.m_coinAmount, GameManager.SaveDataManager!.Data.m_coins);
    }
}

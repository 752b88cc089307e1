/*
 * Covers how pickups are collected, by touch, by a cut or by riding through them, and what they
 * pay, announce and leave behind. Most tests spawn a pickup from JSON away from the player and
 * call its trigger or slice method directly, so the moment of collection is exact. Coins are
 * compared with the save data's value from before, keys with the level's counter. Later tests look
 * at the object itself as it pops, stops attracting attention or bursts into drops.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Tweening;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Enemies;

namespace Edgewise.Game.Tests.Pickups;

public sealed class CollectableTests : IDisposable
{
    readonly EnemyFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Six metres to the side, away from the line x = 0 where the road's coin is met, so collection
    /// comes from the test's own calls.
    /// </summary>
    static readonly Vector3 Aside = new(6f, 1f, 6f);

    /// <summary>
    /// The fields are raw JSON properties placed inside the Collectable entry. A slicable pickup
    /// gets its Slicable listed before the Collectable.
    /// </summary>
    Collectable Pickup(string fields, bool slicable = false) => _f.SpawnJson($$"""
        { "name": "Pickup", "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": 0.5 },
          {{(slicable ? """{ "type": "Slicable" },""" : "")}} { "type": "Collectable", "m_soundID": "drop_collect", {{fields}} } ] }
        """, Aside).GetComponent<Collectable>()!;

    Collider PlayerCollider => _f.Player.GetComponent<Collider>()!;
    long SavedCoins => GameManager.SaveDataManager!.Data.m_coins;

    [Fact]
    public void AKeyOfThree_AddsThreeKeysAndAnnouncesOnce_AndATouchAgainGivesNothing()
    {
        var announced = 0;
        Collectable.OnKeyCollected += () => announced++;
        var key = Pickup(""" "m_currencyType": "Key", "m_amount": 3 """);

        key.OnTriggerEnter(PlayerCollider);
        // A second touch in the same frame, before the object can have gone. Paying again would
        // give 6 keys and two announcements.
        key.OnTriggerEnter(PlayerCollider);

        Assert.Equal(3, _f.Level.m_collectedKeys);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void APickupCutAndThenTouched_IsCollectedOnce()
    {
        var coin = Pickup(""" "m_currencyType": "Coin", "m_amount": 4 """, slicable: true);
        var before = SavedCoins;

        coin.GetComponent<Slicable>()!.Slice();
        // The cut has already paid 4 coins, so this touch must find the pickup spent and not raise
        // the gain to 8.
        coin.OnTriggerEnter(PlayerCollider);

        Assert.Equal(before + 4, SavedCoins);
        Assert.True(coin.m_destroyed);
    }

    [Fact]
    public void KnifeAmmo_PlaysItsSound_AndGivesNoCoinsOrKeys()
    {
        var coinsAnnounced = 0;
        Collectable.OnCoinCollected += () => coinsAnnounced++;
        var ammo = Pickup(""" "m_currencyType": "ThrowingKnifeAmmo", "m_amount": 3 """);
        var before = SavedCoins;

        ammo.OnTriggerEnter(PlayerCollider);
        _f.Tick();

        Assert.Equal(before, SavedCoins);
        Assert.Equal(0, _f.Level.m_collectedKeys);
        Assert.Equal(0, coinsAnnounced);
        Assert.Equal(1, _f.SoundCount("drop_collect"));
    }

    [Fact]
    public void TheRoadsCoin_IsPickedUpByThePlayerRidingThroughIt_AndGoesAway()
    {
        var before = SavedCoins;
        var coin = _f.Spawn("prefabs/pickups/coin", new Vector3(0f, 1f, 0f));

        // Waits for the object's removal, not just the payment, so a coin that pays but stays on
        // the road fails.
        Assert.True(_f.RunUntil(() => !coin.IsAlive, seconds: 2f), "the picked-up coin pops and is removed");
        Assert.Equal(before + 1, SavedCoins);
    }

    [Fact]
    public void ACollectedPickup_NoLongerSlowsTimeNorPullsTheCamera_ThroughItsChildrenToo()
    {
        var coin = _f.SpawnJson("""
            { "name": "Coin", "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": 0.5 },
              { "type": "Collectable", "m_currencyType": "Coin" }, { "type": "SlowMotionEnabler" } ],
              "children": [ { "name": "Look", "components": [ { "type": "CameraTarget" }, { "type": "SlowMotionEnabler" } ] } ] }
            """, Aside);

        coin.GetComponent<Collectable>()!.Collect();
        _f.Tick();

        // Inactive objects are searched too, so an enabler that was merely hidden would still be
        // found. The camera target may remain, but disabled.
        Assert.Empty(coin.GetComponentsInChildren<SlowMotionEnabler>(includeInactive: true));
        Assert.False(coin.GetComponentInChildren<CameraTarget>()!.Enabled);
    }

    [Fact]
    public void ACollectedPickup_JumpsUpGrowsAndShrinksAway_InItsDuration_WithoutTweens()
    {
        var key = _f.SpawnJson("""
            { "name": "Key", "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": 0.5 },
              { "type": "Collectable", "m_currencyType": "Key" }, { "type": "CollectablePop", "m_rise": 1.2, "m_duration": 0.5 } ] }
            """, Aside);
        key.GetComponent<Collectable>()!.Collect();
        // Taken right after collecting and compared at the end. A tween begun by Collect and
        // finished since would lower the count, and one still running from later would raise it.
        var tweens = _f.Scene.Tweens().ActiveCount;

        float highest = 0f, largest = 0f, last = 1f;
        var frames = 0;
        // The 60-frame cap ends the loop if the key is never removed. The check after the tick
        // avoids reading a removed object's transform, though that last frame is still counted.
        while (key.IsAlive && frames++ < 60)
        {
            _f.Tick();
            if (!key.IsAlive) break;
            highest = MathF.Max(highest, key.Transform.Position.Y - Aside.Y);
            largest = MathF.Max(largest, key.Transform.LocalScale.X);
            last = key.Transform.LocalScale.X;
        }

        Assert.False(key.IsAlive);
        Assert.InRange(frames, 29, 32);   // 0.5 s at 60 frames a second
        Assert.InRange(highest, 1.1f, 1.2f);
        Assert.InRange(largest, 1.2f, 1.3f);
        // The last size seen before removal must be close to zero, or the key would vanish
        // visibly.
        Assert.InRange(last, 0f, 0.1f);
        Assert.Equal(tweens, _f.Scene.Tweens().ActiveCount);
    }

    [Fact]
    public void ACoinCrateCut_BurstsIntoDroppedCoinsInsteadOfPaying()
    {
        // With bounds of 3 and 4 exactly 3 drops are expected, so the maximum is exclusive and the
        // random count is fixed.
        _f.Config.m_droppedObjectsMin = 3;
        _f.Config.m_droppedObjectsMax = 4;
        var crate = _f.Spawn("prefabs/pickups/coin_crate", Aside);
        var before = SavedCoins;

        crate.GetComponent<Slicable>()!.Slice();

        Assert.Equal(3, _f.Count<DroppedObject>());
        Assert.Equal(before, SavedCoins);
    }
}

/*
 * Tests how many knives the player can throw, first from the configured ammo and then after an
 * ammo pickup. KnifeRide builds a started level with the knife equipped, and Thrown counts the
 * LaunchRecorder components found under the level object. A throw is therefore measured by what
 * was spawned, independently of the player's own KnivesLeft.
 */
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Tests.Combat;

namespace Edgewise.Game.Tests.Pickups;

public sealed class KnifeAmmoTests
{
    static PlayerFixture KnifeRide(int knives)
    {
        var config = PlayerFixture.CreateConfig();
        config.m_throwingKnifeAmmo = knives;
        var ride = new PlayerFixture(config, beforeStart: level => level.AddTemplate("test/knife",
            """{ "name": "Knife", "components": [ { "type": "LaunchRecorder" } ] }"""));
        // The weapon goes into the save before StartGameplay, so that the ride begins with the
        // knife in hand.
        ride.Save.m_equippedWeaponType = WeaponType.ThrowingKnife;
        ride.Level.StartGameplay();
        ride.Tick();
        return ride;
    }

    static int Thrown(PlayerFixture ride) => ride.Level.GameObject.GetComponentsInChildren<LaunchRecorder>().Count;

    [Fact]
    public void TheKnifeThrowsOnlyTheKnivesItHas_AndAnAmmoPickupAddsMore()
    {
        using var ride = KnifeRide(knives: 2);
        for (var i = 0; i < 4; i++) ride.Player.TryThrowKnife();
        Assert.Equal(2, Thrown(ride));
        Assert.Equal(0, ride.Player.KnivesLeft);

        var ammo = ride.Scene.CreateObject("Ammo", ride.Level.Transform).AddComponent<Collectable>();
        ammo.m_currencyType = CurrencyType.ThrowingKnifeAmmo;
        ammo.m_amount = 3;
        ammo.Collect();
        // Five tries against three added knives: two must be refused, which makes the total 2 + 3
        // = 5 and not 7.
        for (var i = 0; i < 5; i++) ride.Player.TryThrowKnife();

        Assert.Equal(5, Thrown(ride));
    }

    [Fact]
    public void WithoutAConfiguredNumber_TheKnifeHasNoLimit()
    {
        using var ride = KnifeRide(knives: 0);
        for (var i = 0; i < 6; i++) ride.Player.TryThrowKnife();
        Assert.Equal(6, Thrown(ride));
    }
}

/*
 * Plays the boss's entrance in a level built by EnemyFixture: the boss waits hidden at its drop
 * height, then shows itself and lands once the player is near.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Tests.Enemies;

public sealed class BossEntranceTests
{
    [Fact]
    public void TheBoss_WaitsUnseenAboveItsPlace_ThenAppearsAndDropsOnceThePlayerComesNear()
    {
        using var fixture = new EnemyFixture(children: """{ "template": "prefabs/enemies/boss", "position": [0, 0, 30] }""");
        var boss = fixture.Level.GameObject.GetComponentInChildren<Enemy>()!;
        var entrance = boss.GetComponent<BossEntrance>()!;
        fixture.Seconds(1f);

        Assert.Equal(entrance.m_dropHeight, boss.Transform.Position.Y, 2);
        Assert.False(boss.GetComponentInChildren<SkinnedMeshRenderer>()!.Enabled);

        // The boss's place is at z = 30, so this puts the player m_entranceRange - 1 m from it
        // along the ground, just inside the range.
        fixture.Player.Transform.Position = new Vector3(0f, 0f, 30f - entrance.m_entranceRange + 1f);
        fixture.Tick(2);
        Assert.True(boss.GetComponentInChildren<SkinnedMeshRenderer>()!.Enabled);
        fixture.Seconds(2f);

        Assert.True(entrance.HasLanded);
        Assert.InRange(boss.Transform.Position.Y, -0.05f, 0.1f);
    }
}

/*
 * Checks the sounds of two moments in a level by running real fixtures and reading what the
 * recording audio backend was asked to play. One test ends a level directly; the other removes an
 * enemy in a bonus level and waits for its coins to be collected.
 */
using System.Numerics;
using Edgewise.Engine.Audio;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Enemies;
using Edgewise.Game.Tests.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Audio;

/// <summary>The sounds of a level's course: its end, and the coins of a bonus level reaching the player.</summary>
public class GameSoundsTests
{
    [Theory]
    [InlineData(LevelState.Win, "won")]
    [InlineData(LevelState.Lost, "lost")]
    public void A_level_that_ends_plays_its_ending_once(LevelState end, string sound)
    {
        using var fixture = new LevelFixture();
        var level = fixture.StartLevel(LevelFixture.LevelJson("ending"));
        level.StartGameplay();

        level.ChangeState(end);
        // Entering the same end state again must add no second sound.
        level.ChangeState(end);
        fixture.Tick(10);

        Assert.Equal([sound], ((RecordingAudio)fixture.Scene.Platform.Audio).Played);
    }

    [Fact]
    public void Each_coin_of_a_bonus_level_that_reaches_the_player_rings_in_the_hud()
    {
        using var fixture = new EnemyFixture(levelName: "BonusArena");
        fixture.Scene.CreateObject("HUD").AddComponent<GameWindow>();
        var enemy = fixture.Spawn("prefabs/enemies/melee", new Vector3(0f, 0f, 8f)).GetComponent<Enemy>()!;
        fixture.Tick();
        enemy.Remove();
        // Counted before any further frame, while the coins still exist. Without the check for
        // more than zero, an enemy that drops nothing would pass with 0 coins and 0 sounds.
        var coins = fixture.Count<DroppedObject>();

        Assert.True(coins > 0);
        Assert.True(fixture.RunUntil(() => fixture.Count<DroppedObject>() == 0, 4f), "coins never reached the player");
        Assert.Equal(coins, fixture.SoundCount("drop_collect"));
    }
}

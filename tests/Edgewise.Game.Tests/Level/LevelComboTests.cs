/*
 * Checks how kills close together in time raise combo tiers, slow motion and popups. The
 * constructor builds a level with six enemies and starts gameplay, so each test begins with no
 * kills counted. Tests kill enemies through Kill, which also runs a frame, or call OnDeath
 * directly to put several deaths into one frame. They then read the tier from the level, slow
 * motion from the static TimeScaleManager and popups from the safe area of a screen manager that a
 * test must add before its first kill.
 */
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Level;

public sealed class LevelComboTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums such as 4 × 0.125 = 0.5 land exactly on
    /// the limits the tests probe.
    /// </summary>
    const float Frame = 0.125f;

    readonly LevelFixture _fixture = new(new GameConfig
    {
        m_slowMotionOnCombo = true,
        m_comboSlowMotionType = SlowMotionType.Slowest,
        m_comboPrefabSpawnDelay = 0.3f,
        m_combos =
        [
            new ComboData { killCount = 2, maxTime = 1f, slowMotionDuration = 0.5f, prefabToSpawn = "ui/double" },
            new ComboData { killCount = 4, maxTime = 2f, slowMotionDuration = 0.8f, prefabToSpawn = "ui/quad" },
        ],
    });

    readonly LevelManager _level;

    public LevelComboTests()
    {
        // A zero slow motion after death keeps single kills from slowing time, so the slow motion
        // the tests see comes from a combo tier.
        var enemies = new string[6];
        for (var i = 0; i < enemies.Length; i++)
            enemies[i] = LevelFixture.EnemyJson($"Enemy{i}", "\"m_slowMotionDurationAfterDeath\": 0");
        _level = _fixture.StartLevel(LevelFixture.LevelJson("Level", "", string.Join(", ", enemies)));
        _level.StartGameplay();
    }

    public void Dispose() => _fixture.Dispose();

    List<string> Popups(UIManager screens)
    {
        var names = new List<string>();
        foreach (var child in screens.safeArea!.Transform.Children)
            if (child.GameObject.IsAlive && child.GameObject.GetComponent<UIHitFeedback>() != null) names.Add(child.GameObject.Name);
        return names;
    }

    /// <summary>
    /// The frame after the death is what lets the level react, so asserts may follow directly; two
    /// calls in a row put the deaths 0.125 s apart.
    /// </summary>
    void Kill(int index)
    {
        _fixture.EnemyNamed($"Enemy{index}").OnDeath();
        _fixture.Tick(Frame);
    }

    [Fact]
    public void FourQuickKills_TriggerTheFirstTierAtTheSecond_AndTheSecondTierAtTheFourth()
    {
        Kill(0);
        Assert.Equal(-1, _level.CurrentComboKillCount);
        Assert.False(TimeScaleManager.IsSlowMotionEnabled());

        Kill(1);
        Assert.Equal(2, _level.CurrentComboKillCount);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());
        Assert.Equal(SlowMotionType.Slowest, TimeScaleManager.RequestedSlowMotionType);

        Kill(2);
        Assert.Equal(2, _level.CurrentComboKillCount);
        Kill(3);
        Assert.Equal(4, _level.CurrentComboKillCount);
        Assert.Equal(4, _level.GetLastEnemiesKillCount(1f));
    }

    [Fact]
    public void ATier_EndsWithItsWindowAndSlowMotion_AndCanTriggerAgain()
    {
        Kill(0);
        Kill(1);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());

        // Four frames make exactly the first tier's 0.5 s and slow motion is still on; it ends
        // with the fifth frame, while the 1 s kill window still holds the tier.
        _fixture.Tick(4, Frame);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());
        _fixture.Tick(Frame);
        Assert.False(TimeScaleManager.IsSlowMotionEnabled());
        Assert.Equal(2, _level.CurrentComboKillCount);

        _fixture.Tick(4, Frame);
        Assert.Equal(-1, _level.CurrentComboKillCount);
        Assert.Equal(0, _level.GetLastEnemiesKillCount(1f));

        // Together with the frame inside Kill(1), 16 frames or 2 s have now passed since that
        // death. The longer window is empty too, so the next two kills count as 2 and not as 4.
        _fixture.Tick(6, Frame);
        Assert.Equal(0, _level.GetLastEnemiesKillCount(2f));
        Kill(2);
        Kill(3);
        Assert.Equal(2, _level.CurrentComboKillCount);
        Assert.True(TimeScaleManager.IsSlowMotionEnabled());
    }

    [Fact]
    public void EachTriggeredTier_ShowsItsPopup_OneAfterTheOtherAtTheSpawnDelay()
    {
        var screens = _fixture.AddScreens();
        foreach (var (key, name) in new[] { ("ui/double", "Double"), ("ui/quad", "Quad") })
            _fixture.AddTemplate(key, $$"""{ "name": "{{name}}", "components": [ { "type": "RectTransform" }, { "type": "UIHitFeedback", "m_closeAfter": 1 } ] }""");

        // The count jumps from 1 to 4 within one frame, so the two-kill tier is passed over and
        // just the highest tier met shows its popup.
        Kill(0);
        _fixture.EnemyNamed("Enemy1").OnDeath();
        _fixture.EnemyNamed("Enemy2").OnDeath();
        _fixture.EnemyNamed("Enemy3").OnDeath();
        _fixture.Tick(Frame);
        Assert.Equal(4, _level.CurrentComboKillCount);
        Assert.Equal(["Quad"], Popups(screens));

        Kill(4);
        Kill(5);
        Assert.Equal(["Quad"], Popups(screens));

        // Nine frames are 1.125 s, enough for the popup's m_closeAfter of 1 to run out.
        _fixture.Tick(9, Frame);
        Assert.Empty(Popups(screens));
    }

    [Fact]
    public void TiersMetOnSuccessiveFrames_QueueTheirPopupsAndShowThemAtLeastTheDelayApart()
    {
        var screens = _fixture.AddScreens();
        foreach (var (key, name) in new[] { ("ui/double", "Double"), ("ui/quad", "Quad") })
            _fixture.AddTemplate(key, $$"""{ "name": "{{name}}", "components": [ { "type": "RectTransform" }, { "type": "UIHitFeedback", "m_closeAfter": 2 } ] }""");

        Kill(0);
        Kill(1);
        Assert.Equal(["Double"], Popups(screens));
        // The fourth kill's frame ends 0.25 s after the first popup, short of the 0.3 s spawn
        // delay, so "Quad" waits. One more frame makes 0.375 s and releases it. The m_closeAfter
        // of 2 keeps "Double" on screen meanwhile.
        Kill(2);
        Kill(3);
        Assert.Equal(["Double"], Popups(screens));

        _fixture.Tick(Frame);
        Assert.Equal(["Double", "Quad"], Popups(screens));
    }
}

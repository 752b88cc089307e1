/*
 * Tests that riding into a tutorial trigger opens its window and holds the player until that
 * window closes, and that nothing opens after a win or for an object without the player script.
 * The constructor prepares screens, the window template and a LevelEndGuard, and then starts
 * gameplay. The tests call OnTriggerEnter themselves instead of moving the player, and read the
 * result from TriggerTutorial.Holding and from the windows found in the scene.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Enemies;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Pickups;

public sealed class TriggerTutorialTests : IDisposable
{
    const string WindowKey = "test/tutorial_window";

    readonly EnemyFixture _f = new(startGameplay: false);
    readonly UIManager _screens;

    public TriggerTutorialTests()
    {
        _screens = _f.AddScreens();
        _f.AddTemplate(WindowKey, """{ "name": "Tutorial", "components": [ { "type": "RectTransform" }, { "type": "UITutorialSword" } ] }""");
        _f.Scene.CreateObject("Guard").AddComponent<LevelEndGuard>();
        // The fixture was created with startGameplay off so that the screens, the template and the
        // guard are all in place before play begins.
        _f.StartGameplay();
    }

    public void Dispose() => _f.Dispose();

    TriggerTutorial Trigger() => _f.SpawnJson($$"""
        { "name": "SwipeTutorial", "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [4, 3, 1] },
          { "type": "TriggerTutorial", "m_windowPrefab": "{{WindowKey}}" } ] }
        """, new Vector3(0f, 1f, 0f)).GetComponent<TriggerTutorial>()!;

    [Fact]
    public void ThePlayerIsHeldWhileTheTutorialIsOpen_WithoutLosingTheLevelForStandingStill_AndGoesOnOnceItCloses()
    {
        var trigger = Trigger();
        trigger.OnTriggerEnter(_f.Player.GetComponent<Collider>()!);
        var services = GameServices.Of(_f.Scene);
        var window = _f.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Edgewise.Game.Progression.UITutorialSword>()).Single();
        Assert.Same(trigger, TriggerTutorial.Holding(services));

        // Fifteen seconds pass without input while the guard is in the scene. The level must still
        // be waiting for input and the player alive, so the hold does not count as being stuck.
        _f.Seconds(15f);
        Assert.Equal(LevelState.UserInput, _f.Level.m_state);
        Assert.True(_f.Player.IsAlive);

        _screens.CloseUIElement(window);
        // The release is polled for up to two seconds, because it need not happen in the same call
        // that closes the window.
        Assert.True(_f.RunUntil(() => TriggerTutorial.Holding(services) == null, 2f));
    }

    [Fact]
    public void AfterTheLevelIsWon_TheRideIntoATutorialOpensNothing()
    {
        var trigger = Trigger();
        _f.Level.SkipLevel();

        trigger.OnTriggerEnter(_f.Player.GetComponent<Collider>()!);

        Assert.Null(TriggerTutorial.Holding(GameServices.Of(_f.Scene)));
        Assert.Empty(_f.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Edgewise.Game.Progression.UITutorialSword>()));
    }

    [Fact]
    public void ATaggedPlayerWithoutItsScript_IsLogged_AndNothingOpens()
    {
        using var log = Log.Capture();
        var trigger = Trigger();
        // The tag and the collider match a player but the player script is absent, which separates
        // the tag check from the script lookup.
        var stranger = _f.SpawnJson("""
            { "name": "Stranger", "tag": "Player", "components": [ { "type": "SphereCollider", "Radius": 0.3 } ] }
            """, new Vector3(5f, 1f, 5f));

        trigger.OnTriggerEnter(stranger.GetComponent<Collider>()!);

        Assert.True(log.Contains(TriggerTutorial.NoPlayerScriptMessage));
        Assert.Null(TriggerTutorial.Holding(GameServices.Of(_f.Scene)));
    }
}

/*
 * Loads the sandbox level from the shipped content, checks how it is built, then plays a scripted
 * swipe and looks for the cut crate. The constructor prepares a fixture with the shipped config,
 * assets and art, and Load and Tick drive its scene frame by frame. Loading has to finish before
 * objects are looked up in the level, and gameplay has to start before the swipe.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Input;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Art;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Tests.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Combat;

/// <summary>The shipped sandbox level and sword rig, played headless with the shipped tuning.</summary>
public sealed class SandboxLevelTests : IDisposable
{
    readonly LevelFixture _fixture;

    public SandboxLevelTests()
    {
        _fixture = new LevelFixture(GameConfig.Load(Path.Combine(AssetStore.DefaultContentRoot, "config", "game_config.json")));
        _fixture.Scene.Assets = new AssetStore(AssetStore.DefaultContentRoot) { LatencyFrames = 1 };
        ArtLibrary.Register(_fixture.Scene);
        _fixture.Root.AddComponent<UIManager>();
    }

    public void Dispose()
    {
        _fixture.Dispose();
    }

    [Fact]
    public void The_sandbox_builds_cleanly_and_a_swipe_right_cuts_the_crate_right_of_the_centre()
    {
        // The capture spans loading alone, so messages logged during play do not count against the
        // level.
        using (var log = Log.Capture())
        {
            Load("sandbox");
            Assert.Empty(log.Messages(LogLevel.Error));
            Assert.Equal(["Level 'Sandbox' has no player: only kills, a boss or a skip can win it"], log.Messages(LogLevel.Warning));
        }
        var level = _fixture.Level;
        var sword = level.GameObject.GetComponentInChildren<Sword>()!;
        Assert.Single(sword.m_colliders);
        Assert.Equal(PhysicsLayers.NameToLayer("Sword"), sword.m_colliders[0].GameObject.Layer);
        Assert.NotNull(sword.m_mesh);
        Assert.NotNull(level.Transform.FindDeep("Dummy")!.GameObject.GetComponentInChildren<SkinnedMeshRenderer>());
        Assert.NotNull(level.GameObject.GetComponentInChildren<Protector>());

        level.StartGameplay();
        Tick(30);
        var crate = level.Transform.Find("CrateRight")!.GameObject;
        var input = (ScriptedInput)_fixture.Scene.Input;
        input.Press(new Vector2(270f, 480f));
        // Twenty-four moves of 10 take the pointer from x = 270 to 510, where it is released. The
        // input is queued, so frames are run afterwards until none is pending.
        for (var step = 1; step <= 24; step++) input.Move(new Vector2(270f + 10f * step, 480f), true);
        input.Release(new Vector2(510f, 480f));
        while (input.PendingFrames > 0) Tick(1);
        Tick(1);

        Assert.False(crate.IsAlive);
        var woodCut = ArtLibrary.FindMaterial("slice_cross_section_wood");
        var crateHalves = 0;
        // Hulls are sought among the level's direct children and count if their last material is
        // the wood cross-section, which tells a crate's halves from pieces with another cut face.
        foreach (var child in level.Transform.Children)
            if (child.GameObject.Name is "Upper_Hull" or "Lower_Hull" && child.GameObject.GetComponent<MeshRenderer>()!.Materials[^1] == woodCut)
                crateHalves++;
        Assert.True(crateHalves >= 2, $"{crateHalves} wooden halves with cut faces");
    }

    void Load(string name)
    {
        var load = _fixture.Loader.Init([new LevelData { Name = name }], 0);
        // Loading spans frames, so it is ticked along, but ten times at most: a load that hangs
        // fails the assertion instead of looping forever.
        for (var i = 0; i < 10 && !load.IsCompleted; i++) Tick(1);
        Assert.True(load.IsCompleted);
        Tick(1);
    }

    void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Input advances before the scene ticks, so that the scene sees this frame's input and
            // not the last one's.
            _fixture.Scene.Input.BeginFrame();
            _fixture.Tick();
        }
    }
}

/*
 * Checks that SpawnPreparation does a template's costly first build ahead of time. One test counts
 * constructor and Awake calls through BuildCounter, which the template names as a component. The
 * other compares the bytes allocated by the first and second spawn after preparation.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Game.Combat;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Combat;

public sealed class SpawnPreparationTests : IDisposable
{
    readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_template_is_built_once_without_waking_and_the_copy_goes()
    {
        _f.AddTemplate("test/prepared", """
            { "name": "Prepared", "components": [ { "type": "BuildCounter" } ],
              "children": [ { "name": "Tip", "components": [ { "type": "PropModel", "model": "arrow" } ] } ] }
            """);
        // The counters are static and outlive a test, so they are cleared before anything is
        // prepared.
        BuildCounter.Reset();
        var preparation = SpawnPreparation.Of(_f.Scene);

        preparation.Prepare("test/prepared");
        // Neither the repeated key nor the empty one may build anything more, so the count stays
        // at 1.
        preparation.Prepare("test/prepared");
        preparation.Prepare("");
        _f.Tick();

        Assert.Equal(1, BuildCounter.Built);
        Assert.Equal(0, BuildCounter.Woken);
        Assert.Same(preparation, SpawnPreparation.Of(_f.Scene));
        Assert.DoesNotContain(_f.Scene.Roots, root => root.Transform.FindDeep("Prepared") != null);
    }

    [Fact]
    public void After_preparation_the_first_of_a_template_costs_no_more_than_the_next()
    {
        // The arrow's look and what the sword does to it; its body would add the physics pools' growth.
        _f.AddTemplate("test/arrow_tip", """
            { "name": "ArrowTip", "components": [ { "type": "PropModel", "model": "arrow" }, { "type": "Slicable" }, { "type": "SlowMotionEnabler" } ] }
            """);
        // The scene has shown a model before, as a level has once it is loaded.
        _f.AddTemplate("test/crate", """{ "name": "Crate", "components": [ { "type": "PropModel", "model": "crate" } ] }""");
        // Spawned first so that one-time costs of showing any model are not charged to the arrow.
        Spawn("test/crate");
        SpawnPreparation.Of(_f.Scene).Prepare("test/arrow_tip");
        _f.Tick();

        var first = Spawn("test/arrow_tip");
        var second = Spawn("test/arrow_tip");

        // Unprepared, the first would build the arrow's model too: tens of kilobytes more.
        Assert.True(first <= second + 4 * 1024, $"the first made {first} B, the second {second} B");
    }

    /// <summary>
    /// Returns the bytes allocated on this thread during the spawn. The counter only grows, so a
    /// garbage collection in between does not disturb the difference.
    /// </summary>
    long Spawn(string key)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        CombatSpawning.SpawnInLevel(_f.Scene, key, new Vector3(0f, 1f, 3f), null);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/// <summary>
/// Counts construction and waking separately, which lets a test see a component that was built but
/// never woken.
/// </summary>
public sealed class BuildCounter : Component
{
    public static int Built { get; private set; }
    public static int Woken { get; private set; }

    public BuildCounter() => Built++;

    public static void Reset() => Built = Woken = 0;

    protected override void Awake() => Woken++;
}

/*
 * Measures that switching a small object tree off and on, with a frame after each round, allocates
 * no managed memory once it has been warmed up.
 */
namespace Edgewise.Engine.Tests.Scenes;

[Collection(WholeProcessCollection.Name)]
public class LifecycleAllocationTests
{
    sealed class Counter : Component
    {
        public int Enables;
        protected internal override void OnEnable() => Enables++;
    }

    /// <summary>Pooled objects are switched off when put aside and on when used again, frame after frame.</summary>
    [Fact]
    public void Switching_a_tree_off_and_on_again_allocates_nothing()
    {
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        var root = scene.CreateObject("pooled");
        var counter = root.AddComponent<Counter>();
        scene.CreateObject("child", root.Transform).AddComponent<Counter>();
        // Warm-up rounds let one-time allocations happen before the count starts.
        for (var i = 0; i < 10; i++) SwitchOffAndOn(scene, root);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) SwitchOffAndOn(scene, root);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One enable on being added, 10 in the warm-up and 100 measured. It proves the switching
        // really happened, so zero bytes is not the result of doing nothing.
        Assert.Equal(111, counter.Enables);
        Assert.Equal(0, allocated);
    }

    static void SwitchOffAndOn(Scene scene, GameObject root)
    {
        root.SetActive(false);
        root.SetActive(true);
        scene.Tick(GameClock.DefaultFixedDeltaTime);
    }
}

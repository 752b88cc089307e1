/*
 * Guards the promise that contacts cost no managed memory once PhysicsWorld.WarmUp has run. The
 * first test reads the thread's allocation counter around three seconds of simulation for four
 * waves of boxes; the second checks that the warm-up restores the body count and must come before
 * any body is added.
 */
using System.Numerics;
using Edgewise.Engine.Physics;

namespace Edgewise.Engine.Tests.Physics;

[Collection(WholeProcessCollection.Name)]
public class ContactAllocationTests
{
    /// <summary>
    /// Like coins and cut halves in play: new bodies fall, pile up, roll apart and fall asleep. Only the
    /// frames that make or destroy them may allocate.
    /// </summary>
    [Fact]
    public void After_the_warm_up_new_bodies_touching_piling_and_sleeping_allocate_nothing()
    {
        var world = new PhysicsFixture();
        world.Physics.WarmUp();
        world.Ground();
        var waves = new List<long>();
        for (var wave = 0; wave < 4; wave++)
        {
            var boxes = new List<GameObject>();
            // Four columns 0.7 apart and three rows 0.55 apart: box 5 starts at x 0.7 and y 1.15
            // in wave 0. The 0.5 boxes begin clear of each other and meet while falling.
            for (var i = 0; i < 12; i++)
                boxes.Add(world.Box($"box {i}", new Vector3(i % 4 * 0.7f + wave * 0.05f, 0.6f + i / 4 * 0.55f, wave * 0.1f),
                    new Vector3(0.5f), PhysicsFixture.Kind.Dynamic));
            // These steps take in the new bodies before counting starts, so their creation is not
            // measured.
            world.Steps(2);

            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Seconds(3f);
            // The difference is worked out before Add runs, so growth of the list itself is not
            // counted.
            waves.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            foreach (var box in boxes) world.Scene.Destroy(box);
            world.Steps(2);
        }

        Assert.Equal([0, 0, 0, 0], waves);
    }

    [Fact]
    public void The_warm_up_leaves_no_body_behind_and_refuses_to_run_once_there_are_bodies()
    {
        var world = new PhysicsFixture();
        var empty = world.Physics.LibraryBodyCount;
        world.Physics.WarmUp();
        Assert.Equal(empty, world.Physics.LibraryBodyCount);
        world.Ground();
        var box = world.Box("box", new Vector3(0f, 1f, 0f), Vector3.One, PhysicsFixture.Kind.Dynamic);
        var onBox = box.AddComponent<PhysicsRecorder>();
        world.Seconds(1.5f);

        var late = new PhysicsFixture();
        late.Ground();
        late.Steps(1);
        Assert.Throws<InvalidOperationException>(late.Physics.WarmUp);
        Assert.Equal(["enter ground"], onBox.Events);
        // Half the box's height above the ground: the world still simulates properly after a
        // warm-up.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.05f);
    }
}

using System.Numerics;
using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Tests.Rendering;

/// <summary>
/// The window's instanced groups, without a window: objects that leave the picture for a while and
/// come back (a kind of pickup, an enemy's weapon) drop their groups and take up new ones, which must
/// cost no garbage once the level has been through it. The groups never reach the GPU here.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public class InstanceBatchesAllocationTests
{
    const int FramesPerPhase = 200;
    const int Kinds = 6;

    [Fact]
    public void Groups_that_come_and_go_reuse_the_dropped_ones_and_allocate_nothing()
    {
        var batches = new InstanceBatches();
        var materials = Enumerable.Range(0, 2 * Kinds).Select(_ => new Material()).ToArray();
        var frame = 0;
        void Play(int firstKind)
        {
            for (var f = 0; f < FramesPerPhase; f++, frame++)
            {
                batches.Begin();
                for (var kind = firstKind; kind < firstKind + Kinds; kind++)
                for (var copy = 0; copy < 3; copy++)
                    batches.Add(new InstanceBatches.Key(null!, 0, materials[kind], false), Matrix4x4.CreateTranslation(copy, 0f, 0f), 3 - copy, frame);
                batches.SortNearestFirst();
                batches.Sweep(frame);
            }
        }
        // Each phase outlasts the time a group is kept unused, so the other kinds' groups are dropped meanwhile.
        Play(0);
        Play(Kinds);
        Play(0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(Kinds);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Kinds, batches.ThisFrame.Count);
        Assert.All(batches.ThisFrame, batch =>
        {
            Assert.Equal(3, batch.Count);
            Assert.Equal(new Vector3(2f, 0f, 0f), batch.Transforms[0].Translation);
        });
        Assert.Equal(materials[Kinds..].ToHashSet(), batches.ThisFrame.Select(batch => batch.Key.Material!).ToHashSet());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void New_kinds_and_crowds_of_copies_coming_into_view_allocate_nothing_the_first_time()
    {
        Fill(new InstanceBatches(), 0, kinds: 2, copies: 2);
        var batches = new InstanceBatches();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 40; frame++) Fill(batches, frame, kinds: 1 + frame, copies: 1 + frame / 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40, batches.ThisFrame.Count);
        Assert.All(batches.ThisFrame, batch => Assert.Equal(20, batch.Count));
        Assert.Equal(0, allocated);
    }

    static readonly Material[] s_kinds = Enumerable.Range(0, 64).Select(_ => new Material()).ToArray();

    static void Fill(InstanceBatches batches, int frame, int kinds, int copies)
    {
        batches.Begin();
        for (var kind = 0; kind < kinds; kind++)
        for (var copy = 0; copy < copies; copy++)
            batches.Add(new InstanceBatches.Key(null!, 0, s_kinds[kind], false), Matrix4x4.CreateTranslation(copy, 0f, 0f), copy, frame);
        batches.SortNearestFirst();
    }
}

/*
 * Checks which renderers a RenderQueue gathers for a camera, and how a LineRenderer stores and
 * places its points. The first test builds one scene with a renderer for each reason to be shown,
 * hidden or left out, collects once and compares the queue's lists exactly. A renderer in the
 * wrong list therefore fails as surely as a missing one.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Tests.Rendering;

public class RenderQueueTests
{
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    [Fact]
    public void Only_live_renderers_on_layers_the_camera_draws_are_collected_and_hidden_skinned_ones_set_apart()
    {
        var camera = _scene.CreateObject("camera").AddComponent<Camera>();
        // Sets every layer bit except 5.
        camera.CullingMask = ~(1 << 5);
        var root = _scene.CreateObject("level");
        var shown = _scene.CreateObject("shown", root.Transform).AddComponent<MeshRenderer>();
        var hiddenParent = _scene.CreateObject("hidden parent", root.Transform);
        _scene.CreateObject("under hidden", hiddenParent.Transform).AddComponent<MeshRenderer>();
        hiddenParent.SetActive(false);
        var disabled = _scene.CreateObject("disabled", root.Transform).AddComponent<MeshRenderer>();
        disabled.Enabled = false;
        var culled = _scene.CreateObject("culled layer", root.Transform);
        culled.Layer = 5;
        culled.AddComponent<MeshRenderer>();
        // Expected in the queue although its parent's layer is culled: the mask applies to an
        // object's own layer, unlike being inactive, which takes the whole branch out.
        var underCulled = _scene.CreateObject("child of culled", culled.Transform).AddComponent<TrailRenderer>();
        var line = _scene.CreateObject("laser").AddComponent<LineRenderer>();
        var waitingBoss = _scene.CreateObject("boss", root.Transform).AddComponent<SkinnedMeshRenderer>();
        waitingBoss.Enabled = false;
        // Both disabled and under an inactive object, so it must be missing even from the hidden
        // list.
        _scene.CreateObject("skinned under hidden", hiddenParent.Transform).AddComponent<SkinnedMeshRenderer>().Enabled = false;
        var queue = new RenderQueue();

        queue.Collect(_scene, camera);

        Assert.Equal([shown], queue.Meshes);
        Assert.Equal([underCulled], queue.Trails);
        Assert.Equal([line], queue.Lines);
        Assert.Empty(queue.SkinnedMeshes);
        // The hidden lists take renderers that are switched off themselves while their object is
        // still active.
        Assert.Equal([waitingBoss], queue.HiddenSkinnedMeshes);
        Assert.Equal([disabled], queue.HiddenMeshes);
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object()
    {
        var line = _scene.CreateObject("beam").AddComponent<LineRenderer>();
        line.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 2f)]);

        // The object's offset (1, 0, 0) plus the local point (0, 0, 2).
        Assert.Equal(new Vector3(1f, 0f, 2f), line.GetWorldPosition(1));
        // Growing the count from 2 to 3 adds a point at zero, which GetPosition returns without
        // the object's offset.
        line.PositionCount = 3;
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
    }
}

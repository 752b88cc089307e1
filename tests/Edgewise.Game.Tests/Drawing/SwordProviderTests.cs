/*
 * Follows a stroke from SwordProvider.Draw into the save file, the tube mesh, the icon and the
 * sword held in play. The tests share a folder that belongs to this class, so one fixture can be
 * disposed and another started on the same save, as in a relaunch. A renderer is passed in or
 * attached later to control when the icon is captured. Strokes that cannot be built must leave
 * both the save and the mesh as they were.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Drawing;

namespace Edgewise.Game.Tests.Drawing;

public sealed class SwordProviderTests : IDisposable
{
    /// <summary>
    /// Canvas units from the panel's centre, as the drawing window hands them over; the sword is
    /// built at a hundredth of this size.
    /// </summary>
    static readonly Vector3[] Stroke =
        [new(-20f, -480f, 0f), new(-10f, -200f, 0f), new(30f, 80f, 0f), new(0f, 350f, 0f), new(-15f, 500f, 0f)];

    /// <summary>
    /// A fixture given a folder does not delete it on disposal, so the save survives between
    /// fixtures and this class removes it at the end.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "edgewise-sword-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void TheStroke_IsSavedInTheStandardFormat_AsDrawn()
    {
        using var f = new DrawFixture(_folder);
        // Draws a copy, so the shared array still holds the expected values whatever happens to
        // the one passed in.
        Assert.True(f.Provider.Draw((Vector3[])Stroke.Clone()));

        using var file = File.OpenRead(f.SaveFile);
        // Decodes the binary format's records without creating the saved types, so the test sees
        // names and fields exactly as stored.
        var root = NrbfDecoder.DecodeClassRecord(file);
        var list = root.GetClassRecord("m_drawSwordPositions")!;
        Assert.Equal(Stroke.Length, list.GetInt32("_size"));
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
        // A list is stored with its whole backing array, which can be longer than its count: the
        // loop goes by the stroke's length and not by the array's.
        var records = items.GetArray();
        for (var i = 0; i < Stroke.Length; i++)
        {
            var point = Assert.IsAssignableFrom<ClassRecord>(records[i]);
            // The stored type name is part of the save format, so renaming or moving the type that
            // is written would fail here.
            Assert.Equal("DrawSword.Scripts.Vector3SaveData", point.TypeName.FullName);
            Assert.Equal(Stroke[i], new Vector3(point.GetSingle("x"), point.GetSingle("y"), point.GetSingle("z")));
        }
    }

    [Fact]
    public void ARelaunch_RebuildsTheSavedSword_PhotographsIt_AndEquipsIt()
    {
        using (var first = new DrawFixture(_folder))
        {
            Assert.True(first.Provider.Draw((Vector3[])Stroke.Clone()));
            // Leaves another sword equipped before the relaunch, so the drawn skin found equipped
            // afterwards was put there by the rebuild.
            first.Skins.EquipSkin(first.Skins.SkinsDataConfig.GetSkinIndexByName("sword_classic"));
        }

        var renderer = new FlatCaptureRenderer();
        using var relaunched = new DrawFixture(_folder, renderer);

        Assert.Equal(Stroke, relaunched.Save.GetDrawPositions());
        var mesh = relaunched.Provider.MeshFilter?.Mesh;
        Assert.NotNull(mesh);
        // One ring for each stroke point, with _sides vertices in each ring.
        Assert.Equal(relaunched.Provider.TubeRenderer!._sides * Stroke.Length, mesh.VertexCount);
        Assert.True(relaunched.Skins.IsDrawSkinEquipped());
        Assert.Equal(1, renderer.Captures);
        var skin = relaunched.Skins.GetDrawSkinData()!;
        Assert.Equal(IconGenerator.IconSpriteKey, skin.m_icon);
        Assert.Equal(IconGenerator.IconSpriteKey, skin.m_icon3);
        Assert.Equal(IconGenerator.IconWidth * IconGenerator.IconHeight * 4, relaunched.Provider.IconGenerator!.Pixels!.Length);
        // The tube is needed only for building and for the photograph, and is inactive once both
        // are done.
        Assert.False(relaunched.Provider.TubeRenderer.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutARenderer_TheIconWaits_UntilOneDraws()
    {
        using var f = new DrawFixture(_folder);
        var finished = 0;
        f.Provider.SwordFinished += () => finished++;
        Assert.True(f.Provider.Draw((Vector3[])Stroke.Clone()));
        Assert.Null(f.Provider.Icon);
        // SwordFinished is raised when the sword is built, even without an icon, and again once
        // the icon exists, so listeners must cope with two calls for one stroke.
        Assert.Equal(1, finished);

        var renderer = new FlatCaptureRenderer();
        f.Scene.Rendering.Renderer = renderer;
        f.Tick();

        Assert.Equal(IconGenerator.IconSpriteKey, f.Provider.Icon);
        Assert.Equal(1, renderer.Captures);
        Assert.Equal(2, finished);
        // The camera was brought back far enough to see the whole tube.
        var camera = renderer.LastCamera!;
        Assert.True(camera.Transform.Position.Z < f.Provider.TubeRenderer!.Positions[0].Z - 5f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void AStrokeThatCannotBeBuilt_KeepsTheSavedSword(int points, bool withNaN)
    {
        using var f = new DrawFixture(_folder);
        Assert.True(f.Provider.Draw((Vector3[])Stroke.Clone()));
        var mesh = f.Provider.MeshFilter!.Mesh;
        // Three points with a NaN give (0, 0), (100, NaN), (200, 0); a single point gives no
        // segment to build.
        var bad = Enumerable.Range(0, points).Select(i => new Vector3(i * 100f, withNaN && i == 1 ? float.NaN : 0f, 0f)).ToArray();

        using var log = Log.Capture();
        Assert.False(f.Provider.Draw(bad));

        Assert.Equal(Stroke, f.Save.GetDrawPositions());
        // The very same mesh object must remain, not an equal one built again.
        Assert.Same(mesh, f.Provider.MeshFilter!.Mesh);
        Assert.Contains(log.Messages(LogLevel.Warning), line => line.StartsWith("SwordProvider: a stroke of", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHeldDrawnSword_CutsWithBoxesOfItsShape_UntilAnotherSwordIsEquipped()
    {
        using var f = new DrawFixture(_folder);
        var rig = f.Scene.Instantiate(f.Scene.Assets.LoadTemplate("prefabs/sword")!);
        var edge = rig.Transform.Find("Colliders/Edge")!.GameObject;
        Assert.True(f.Provider.Draw((Vector3[])Stroke.Clone()));
        // The rig was created before the stroke was drawn, so it needs frames to pick up the new
        // sword.
        f.Tick(2);

        var ingame = rig.GetComponentInChildren<DrawSwordIngame>()!;
        Assert.True(ingame.GameObject.ActiveInHierarchy);
        Assert.Same(f.Provider.MeshFilter!.Mesh, ingame.mf!.Mesh);
        // The first stroke point at a hundredth: (-20, -480) becomes (-0.2, -4.8).
        Assert.Equal(new Vector3(Stroke[0].X / 100f, Stroke[0].Y / 100f, 0f), ingame.startSphere!.Transform.LocalPosition);
        // The edge's own box is off while the drawn shape cuts, or the sword would also hit where
        // nothing was drawn.
        Assert.False(edge.GetComponent<BoxCollider>()!.Enabled);
        var boxes = ingame.colliders!.Boxes;
        Assert.InRange(boxes.Count, 1, ingame.colliders.m_maxBoxes);
        foreach (var box in boxes)
        {
            // Boxes hang under the edge, on its layer and with a collision handler each, so their
            // hits count as the sword's own.
            Assert.Same(edge.Transform, box.Transform.Parent);
            Assert.Equal(edge.Layer, box.Layer);
            Assert.NotNull(box.GetComponent<SwordCollisionHandler>());
            // Every box lies in the edge's cutting plane.
            Assert.Equal(0f, box.Transform.LocalPosition.Y);
        }

        // Switching swords must undo all of it: the drawn model hides, the edge's box returns and
        // the fitted boxes are gone.
        f.Skins.EquipSkin(f.Skins.SkinsDataConfig.GetSkinIndexByName("sword_classic"));
        f.Tick(2);

        Assert.False(ingame.GameObject.ActiveInHierarchy);
        Assert.True(edge.GetComponent<BoxCollider>()!.Enabled);
        Assert.Empty(ingame.colliders.Boxes);
    }
}

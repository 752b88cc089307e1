/*
 * Checks how SkinObject3D.Create puts a material variant on a character model. Build makes a body
 * with two materials and a hat with one, plus a red and a blue variant for each; the tests call
 * Create and compare material names.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Tests.Progression.Skins;

public sealed class SkinObject3DTests
{
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    static Material Named(string name) => new() { Name = name };

    (SkinObject3D Model, SkinnedMeshRenderer Body, MeshRenderer Hat) Build()
    {
        var root = _scene.CreateObject("Character");
        // Placed away from the origin so that the test can see Create move the model to zero.
        root.Transform.LocalPosition = new Vector3(3f, 1f, 2f);
        var body = _scene.CreateObject("Body", root.Transform).AddComponent<SkinnedMeshRenderer>();
        body.Materials = [Named("body"), Named("eyes")];
        var hat = _scene.CreateObject("Hat", root.Transform).AddComponent<MeshRenderer>();
        var model = root.AddComponent<SkinObject3D>();
        model.m_characterMaterials = [Named("red"), Named("blue")];
        model.m_accessoryMaterials = [Named("red hat"), Named("blue hat")];
        model.m_characterRenderers = [body];
        model.m_accessoryRenderers = [hat];
        return (model, body, hat);
    }

    [Fact]
    public void AMaterialIndex_CountsFromOne_AndReplacesOnlyTheFirstMaterial()
    {
        var (model, body, hat) = Build();

        // Index 2 picks the second variant, blue, for body and hat alike. The eyes, in the body's
        // second slot, must stay.
        model.Create(materialIndex: 2, isInUI: false);

        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.Equal(["blue", "eyes"], body.Materials.Select(m => m.Name));
        Assert.Equal(["blue hat"], hat.Materials.Select(m => m.Name));
    }

    [Fact]
    public void AMaterialIndexWithoutAVariant_IsLoggedAndChangesNothing()
    {
        using var log = Log.Capture();
        var (model, body, _) = Build();

        // As indices count from one, 0 has no variant: the materials stay and the log names the
        // index.
        model.Create(materialIndex: 0, isInUI: true);

        Assert.Equal(["body", "eyes"], body.Materials.Select(m => m.Name));
        Assert.True(log.Contains("has no material variant 0"));
    }
}

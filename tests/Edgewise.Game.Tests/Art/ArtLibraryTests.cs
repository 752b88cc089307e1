/*
 * Checks that art is found by name and shared: keys in templates resolve to the one mesh or
 * material the library holds, and unknown keys are logged. ArtLibrary.Register connects a scene's
 * resolvers to the library, so a test calls it before resolving keys or instantiating a template
 * that uses them. Other tests read the library and GameMaterials directly, without a scene, and
 * the last one builds a whole template to see the pieces work together.
 */
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Art;

namespace Edgewise.Game.Tests.Art;

public sealed class ArtLibraryTests
{
    readonly Scene _scene = new(new SimulatedTimeSource());

    /// <summary>
    /// Asserts only that a resolver took the key. The value may still be null, which is how an
    /// unknown name comes back.
    /// </summary>
    object? Resolve<T>(string key)
    {
        Assert.True(_scene.Resolvers.TryResolve(typeof(T), key, out var value));
        return value;
    }

    [Fact]
    public void Template_keys_name_one_shared_mesh_and_one_shared_material_however_often_they_resolve()
    {
        ArtLibrary.Register(_scene);
        // Registering twice on one scene is deliberate: it must neither throw nor lead to a second
        // copy of a mesh or material.
        ArtLibrary.Register(_scene);
        var crate = Resolve<Mesh>("mesh/crate");
        Assert.Same(ArtLibrary.Mesh(ArtLibrary.Crate), crate);
        Assert.Same(crate, Resolve<Mesh>("mesh/crate"));
        Assert.Same(GameMaterials.Get(GameMaterials.Wood), Resolve<Material>("material/wood"));
        Assert.Same(GameMaterials.Get(GameMaterials.SliceCrossSection), Resolve<Material>("materials/slice_cross_section"));
    }

    [Theory]
    [InlineData("mesh/nothing", "no mesh called 'mesh/nothing'")]
    [InlineData("material/nothing", "no material called 'material/nothing'")]
    public void An_unknown_key_is_logged_and_resolves_to_nothing(string key, string message)
    {
        ArtLibrary.Register(_scene);
        using var capture = Log.Capture();
        // The prefix selects the type to ask for, since meshes and materials are resolved by type
        // as well as by key.
        var value = key.StartsWith("mesh/", StringComparison.Ordinal) ? Resolve<Mesh>(key) : Resolve<Material>(key);
        // Resolve has already asserted that the key was taken, so an unknown name counts as
        // handled and yields null together with a log message.
        Assert.Null(value);
        Assert.True(capture.Contains(message));
    }

    [Fact]
    public void Every_material_name_is_one_shared_instance_of_its_own()
    {
        // Comparing by reference makes the test about identity: two names sharing one material
        // object would fail at Add, even though each name alone looks right.
        var seen = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var name in GameMaterials.Names)
        {
            var material = GameMaterials.Get(name);
            Assert.Equal(name, material.Name);
            Assert.Same(material, GameMaterials.Get(name));
            Assert.True(seen.Add(material));
        }
        Assert.False(GameMaterials.TryGet("chrome", out _));
        // The edge of the player's blade must glow more strongly than the blade itself; the
        // lengths compare the overall strength of the emission, whatever its colour.
        Assert.True(GameMaterials.Get(GameMaterials.PlayerEdge).Emission.Length() > GameMaterials.Get(GameMaterials.PlayerBlade).Emission.Length());
    }

    [Fact]
    public void Every_model_names_existing_materials_and_cut_models_have_a_cross_section()
    {
        foreach (var model in ArtLibrary.Models)
        {
            Assert.All(ArtLibrary.MaterialsFor(model.Name), Assert.NotNull);
            // A cross section is optional. Only a model that names one must find its material, and
            // the coin below shows the other case, where the lookup returns null.
            if (model.CrossSection != null) Assert.NotNull(ArtLibrary.CrossSectionFor(model.Name));
        }
        Assert.Equal(GameMaterials.SliceCrossSectionWood, ArtLibrary.CrossSectionFor(ArtLibrary.Barrel)!.Name);
        Assert.Equal(GameMaterials.SliceCrossSection, ArtLibrary.CrossSectionFor(ArtLibrary.HumanoidMeshName(HumanoidVariant.Boss))!.Name);
        Assert.Null(ArtLibrary.CrossSectionFor(ArtLibrary.Coin));
    }

    [Fact]
    public void A_template_places_props_and_enemy_bodies_by_name()
    {
        // A scene of its own, with exceptions rethrown, so that a component failing while the
        // template is built fails the test.
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        ArtLibrary.Register(scene);
        // The three children ask for art in three ways: a prop by model name, a plain renderer by
        // resource keys, and a body by variant and weapon.
        var template = GameObjectTemplate.Parse("test/art", """
            { "name": "Yard", "children": [
                { "name": "Crate", "components": [ { "type": "PropModel", "model": "crate" } ] },
                { "name": "Barrel", "components": [ { "type": "MeshRenderer", "Mesh": "mesh/barrel", "Materials": [ "material/wood", "material/iron" ] } ] },
                { "name": "Archer", "components": [ { "type": "HumanoidModel", "variant": "shooter", "weapon": "gun" } ] }
            ] }
            """);
        var yard = scene.Instantiate(template);

        var crate = yard.Transform.Find("Crate")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(ArtLibrary.Mesh(ArtLibrary.Crate), crate.Mesh);
        // The template gives the crate no materials, so these two, in this order, come from the
        // library's entry for the model. Order matters because each material belongs to one
        // submesh.
        Assert.Equal([GameMaterials.Wood, GameMaterials.WoodDark], crate.Materials.Select(m => m.Name));
        var barrel = yard.Transform.Find("Barrel")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(ArtLibrary.Mesh(ArtLibrary.Barrel), barrel.Mesh);
        Assert.Equal(GameMaterials.Iron, barrel.Materials[1].Name);

        var archer = yard.Transform.Find("Archer")!.GameObject.GetComponent<HumanoidModel>()!;
        var figure = archer.Figure!;
        Assert.Same(ArtLibrary.HumanoidMesh(HumanoidVariant.Shooter), figure.Renderer.SharedMesh);
        Assert.Equal(HumanoidBones.Count, figure.Renderer.Bones.Length);
        // The template asks for a gun, which must win over the bow a shooter carries when no
        // weapon is named. The figure still gets a muzzle and, having asked for none, no shield.
        Assert.Same(ArtLibrary.Mesh(ArtLibrary.Gun), figure.Weapon!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Null(figure.Shield);
        Assert.NotNull(figure.Muzzle);
    }
}

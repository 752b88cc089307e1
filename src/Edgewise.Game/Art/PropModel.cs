using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// Shows one of the game's static models on its object: a template names the model ("crate",
/// "barrel", "rock", ...) and gets the mesh with the right material on every submesh. An unknown
/// name is logged and the object stays bare.
/// </summary>
public sealed class PropModel : Component
{
    public string model = "";

    protected override void Awake()
    {
        if (!ArtLibrary.TryMesh(model, out var mesh))
        {
            Log.Error($"PropModel on '{GameObject.Name}': no model called '{model}'");
            return;
        }
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = ArtLibrary.MaterialsFor(model);
    }
}

namespace Edgewise.Engine.Rendering;

/// <summary>Draws a mesh at its object's pose, one material per submesh (the last one repeats).</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material[] Materials { get; set; } = [];
    public bool CastShadows { get; set; } = true;

    public Material? MaterialFor(int submesh) =>
        Materials.Length == 0 ? null : Materials[Math.Min(submesh, Materials.Length - 1)];
}

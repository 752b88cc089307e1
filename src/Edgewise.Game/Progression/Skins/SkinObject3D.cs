using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Progression;

/// <summary>
/// A character model as a skin: in a preview its animator plays the show-room pose, and a material
/// index (from 1) picks one of its colour variants for the body and the accessories.
/// </summary>
public sealed class SkinObject3D : SkinObjectBase
{
    public const string DefaultShowRoomParameter = "ShowRoom";

    public Material[] m_characterMaterials = [];
    public Material[] m_accessoryMaterials = [];
    public SkinnedMeshRenderer[] m_characterRenderers = [];
    public MeshRenderer[] m_accessoryRenderers = [];
    public string m_animStateInUIParamName = DefaultShowRoomParameter;
    public Animator? m_animator;

    protected override void Awake() => m_animator ??= GetComponentInChildren<Animator>(includeInactive: true);

    public override void Create(int materialIndex, bool isInUI)
    {
        Transform.LocalPosition = Vector3.Zero;
        if (isInUI) m_animator?.SetBool(m_animStateInUIParamName, true);
        if (m_characterMaterials.Length == 0) return;

        var variant = materialIndex - 1;
        if ((uint)variant >= (uint)m_characterMaterials.Length || (uint)variant >= (uint)m_accessoryMaterials.Length)
        {
            Log.Error($"skin model '{GameObject.Name}' has no material variant {materialIndex}; it keeps its own materials");
            return;
        }
        foreach (var renderer in m_characterRenderers) renderer.Materials = WithFirst(renderer.Materials, m_characterMaterials[variant]);
        foreach (var renderer in m_accessoryRenderers) renderer.Materials = WithFirst(renderer.Materials, m_accessoryMaterials[variant]);
    }

    /// <summary>A copy of the renderer's materials with the first one replaced (the others may be shared).</summary>
    static Material[] WithFirst(Material[] current, Material material)
    {
        var materials = current.Length == 0 ? new Material[1] : (Material[])current.Clone();
        materials[0] = material;
        return materials;
    }
}

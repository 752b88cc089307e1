using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>The cut the game makes: a world point and a world normal.</summary>
public static class SlicerExtensions
{
    /// <summary>Cuts <paramref name="obj"/> with the plane through <paramref name="position"/> facing <paramref name="direction"/>; the cap maps the whole texture.</summary>
    public static SlicedHull? Slice(this GameObject obj, Vector3 position, Vector3 direction, Material? crossSectionMaterial) =>
        obj.Slice(position, direction, TextureRegion.Whole, crossSectionMaterial);

    public static SlicedHull? Slice(this GameObject obj, Vector3 position, Vector3 direction, TextureRegion textureRegion, Material? crossSectionMaterial)
    {
        var transform = obj.Transform;
        var plane = new Plane(position, direction).Transformed(transform.WorldToLocal, transform.LocalToWorld);
        return Slicer.Slice(obj, plane, textureRegion, crossSectionMaterial);
    }
}

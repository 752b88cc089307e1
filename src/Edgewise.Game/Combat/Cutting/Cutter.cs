using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

/// <summary>
/// One scene's cutter: turns an object with a <see cref="Slicable"/> into two flying halves of the
/// current level. The sword, dying enemies and hit projectiles all cut through it; what a cut should
/// feel like (sound, pulse) listens to <see cref="ObjectCut"/>.
/// </summary>
public sealed class Cutter
{
    /// <summary>The plane normals tried after the blade's own, in order, until one cuts the mesh.</summary>
    static readonly Vector3[] s_fallbackNormals = [Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX];

    readonly GameServices _services;
    readonly SliceAssets _assets;

    public Cutter(GameServices services)
    {
        _services = services;
        _assets = new SliceAssets(services.Scene);
    }

    /// <summary>The normal of the blade's plane in the latest cut, for what draws along the cut face.</summary>
    public Vector3 LastCutNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Raised once per object that a cut replaced by its halves, with the contact point.</summary>
    public event Action<GameObject, Vector3>? ObjectCut;

    /// <summary>
    /// Cuts <paramref name="objToSlice"/> (which carries a <see cref="Slicable"/>) with the plane
    /// through <paramref name="contactPos"/> whose normal is <paramref name="sliceUpDir"/>, falling back
    /// to world right, up, down and left, then to the same planes through the mesh's centre (a thin
    /// shaft touched off its axis). The object is removed at the end of the frame and replaced by two
    /// halves pushed apart along cross(<paramref name="contactNormal"/>, up) and along the swing. A half
    /// made less than the slice delay ago is not cut again. True when the object was cut.
    /// </summary>
    public bool SliceObject(GameObject objToSlice, float sliceForceScale, Vector3 sliceUpDir, Vector3 contactPos,
        Vector3 contactNormal, Vector3 swingDir)
    {
        var originalSlicable = objToSlice.GetComponent<Slicable>();
        if (originalSlicable == null)
        {
            // Enemy projectiles and dying enemies reach here by layer, not by a Slicable: nothing to cut.
            Log.Warning($"Cannot slice '{objToSlice.Name}': it has no Slicable");
            return false;
        }
        // Two edges (or an edge and a projectile) may reach the object in the same step: the first cut
        // has already replaced it, and a second would make two more halves of what is gone.
        if (!objToSlice.IsAlive) return false;
        var scene = objToSlice.Scene;
        var config = _services.Config;
        var now = scene.Clock.UnscaledTime;
        var delay = originalSlicable.m_sliceDelayOverride > 0f ? originalSlicable.m_sliceDelayOverride : config.m_sliceDelay;
        if (originalSlicable.timeLastSlice != 0f && now - originalSlicable.timeLastSlice < delay) return false;

        originalSlicable.Slice();
        objToSlice.Destroy();

        if (!TryFindSourceMaterial(objToSlice, out var material))
        {
            Log.Error(LogTexts.CannotSliceWithoutRenderer(objToSlice.Name));
            return false;
        }

        LastCutNormal = sliceUpDir;
        ObjectCut?.Invoke(objToSlice, contactPos);

        var layer = PhysicsLayers.NameToLayer(GameLayers.SlicedPart);
        var hull = Cut(objToSlice, contactPos, sliceUpDir, _assets.CrossSectionMaterial(config.m_sliceCrossSectionMaterial));
        if (hull == null)
        {
            Log.Warning(LogTexts.FailedToSlice(objToSlice.Name));
            return false;
        }

        var swingForce = swingDir.LengthSquared() > 0.01f ? NormalizedOrZero(swingDir) * config.m_sliceForceDirectional : Vector3.Zero;
        var force = Vector3.Cross(contactNormal, Vector3.UnitY) * sliceForceScale;
        var capMaterial = originalSlicable.m_crossSectionMaterial ?? material;
        var lower = hull.CreateLowerHull(objToSlice, capMaterial);
        if (lower != null) SetupSlicedPart(lower, layer, force, now, swingForce, originalSlicable);
        var upper = hull.CreateUpperHull(objToSlice, capMaterial);
        if (upper != null) SetupSlicedPart(upper, layer, -force, now, swingForce, originalSlicable);

        if (originalSlicable.m_particle.Length > 0)
            CombatSpawning.Spawn(scene, originalSlicable.m_particle, contactPos, Quaternion.Identity, null);
        return true;
    }

    /// <summary>Turns a freshly made half into a flying piece of the level that shrinks away after a while.</summary>
    void SetupSlicedPart(GameObject partObj, int layer, Vector3 force, float currentTime, Vector3 swingForce,
        Slicable originalSlicable)
    {
        var config = _services.Config;
        partObj.Layer = layer;
        if (_services.Level is { } level) partObj.Transform.SetParent(level.Transform, worldPositionStays: true);

        // The body goes first so the hull joins it directly instead of being built as a static body.
        var body = partObj.AddComponent<Rigidbody>();
        var collider = partObj.AddComponent<MeshCollider>();
        collider.Material = _assets.PhysicMaterial(config.m_ph_sliced);

        var impulse = swingForce + force + Vector3.UnitZ * config.m_sliceForceForward + new Vector3(0f, config.m_sliceForceUp, 0f);
        body.AddForce(impulse, ForceMode.Impulse);
        body.AddTorque(partObj.Scene.Random.InsideUnitSphere() * config.m_sliceTorque, ForceMode.Impulse);

        var slicable = partObj.AddComponent<Slicable>();
        slicable.timeLastSlice = currentTime;
        slicable.m_particle = originalSlicable.m_particle;
        slicable.m_crossSectionMaterial = originalSlicable.m_crossSectionMaterial;
        slicable.m_sliceForceOverride = originalSlicable.m_sliceForceOverride;
        slicable.StartDestroy(config.m_slicableDestroyDelay);
    }

    /// <summary>
    /// The first plane that cuts the mesh: the blade's normal and the fallbacks through the contact
    /// point, then the same normals through the centre of the mesh's bounds.
    /// </summary>
    static SlicedHull? Cut(GameObject objToSlice, Vector3 contactPos, Vector3 sliceUpDir, Material? crossSectionMaterial)
    {
        var hull = CutThrough(objToSlice, contactPos, sliceUpDir, crossSectionMaterial);
        if (hull == null && TryFindMeshCentre(objToSlice, out var centre))
            hull = CutThrough(objToSlice, centre, sliceUpDir, crossSectionMaterial);
        return hull;
    }

    static SlicedHull? CutThrough(GameObject objToSlice, Vector3 point, Vector3 sliceUpDir, Material? crossSectionMaterial)
    {
        var hull = objToSlice.Slice(point, sliceUpDir, crossSectionMaterial);
        for (var i = 0; hull == null && i < s_fallbackNormals.Length; i++)
            hull = objToSlice.Slice(point, s_fallbackNormals[i], crossSectionMaterial);
        return hull;
    }

    static bool TryFindMeshCentre(GameObject obj, out Vector3 centre)
    {
        centre = default;
        if (!SliceSource.TryFind(obj, out var source) || source.SharedMesh is not { } mesh) return false;
        var (min, max) = mesh.Bounds;
        centre = Vector3.Transform((min + max) * 0.5f, source.Transform.LocalToWorld);
        return true;
    }

    /// <summary>
    /// Whether the object shows an enabled renderer to cut (skinned first, in hierarchy order, among
    /// active objects), and that renderer's own material. The object may already be queued for removal.
    /// </summary>
    static bool TryFindSourceMaterial(GameObject obj, out Material? material)
    {
        var skinned = FirstEnabled<SkinnedMeshRenderer>(obj);
        if (skinned != null)
        {
            material = skinned.Materials.Length > 0 ? skinned.Materials[0] : null;
            return true;
        }
        var renderer = FirstEnabled<MeshRenderer>(obj);
        material = renderer is { Materials.Length: > 0 } ? renderer.Materials[0] : null;
        return renderer != null;
    }

    static T? FirstEnabled<T>(GameObject obj) where T : Component
    {
        if (!obj.ActiveInHierarchy) return null;
        foreach (var component in obj.Components)
            if (component is T { Enabled: true } match) return match;
        foreach (var child in obj.Transform.Children)
            if (FirstEnabled<T>(child.GameObject) is { } found) return found;
        return null;
    }

    static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}

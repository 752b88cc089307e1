using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Audio;
using Edgewise.Game.Combat.Slicing;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Combat;

// Cutting an object into two flying halves: shared by the sword and by enemies that die otherwise.
public sealed partial class SwordCollisionHandler
{
    public const string SliceSound = "slice_object_0";
    public const string SlicedPartLayerName = "SlicedPart";

    /// <summary>Unscaled time of the last slice sound and pulse, shared by every handler.</summary>
    static float s_timeLastSliceSound;

    /// <summary>The plane normals tried after the blade's own, in order, until one cuts the mesh.</summary>
    static readonly Vector3[] s_fallbackNormals = [Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX];

    /// <summary>
    /// Cuts <paramref name="objToSlice"/> (which carries a <see cref="Slicable"/>) with the plane
    /// through <paramref name="contactPos"/> whose normal is <paramref name="sliceUpDir"/>, falling back
    /// to world right, up, down and left. The object is removed at the end of the frame and replaced
    /// by two halves pushed apart along cross(<paramref name="contactNormal"/>, up) and along the swing.
    /// A half made less than the slice delay ago is not cut again.
    /// </summary>
    public static void SliceObject(GameObject objToSlice, float sliceForceScale, Vector3 sliceUpDir, Vector3 contactPos,
        Vector3 contactNormal, Vector3 swingDir)
    {
        var originalSlicable = objToSlice.GetComponent<Slicable>();
        if (originalSlicable == null)
        {
            // Enemy projectiles and dying enemies reach here by layer, not by a Slicable: nothing to cut.
            Log.Warning($"Cannot slice '{objToSlice.Name}': it has no Slicable");
            return;
        }
        // Two edges (or an edge and a projectile) may reach the object in the same step: the first cut
        // has already replaced it, and a second would make two more halves of what is gone.
        if (!objToSlice.IsAlive) return;
        var scene = objToSlice.Scene;
        var config = GameManager.Data;
        var now = scene.Clock.UnscaledTime;
        var delay = originalSlicable.m_sliceDelayOverride > 0f ? originalSlicable.m_sliceDelayOverride : config.m_sliceDelay;
        if (originalSlicable.timeLastSlice != 0f && now - originalSlicable.timeLastSlice < delay) return;

        originalSlicable.Slice();
        objToSlice.Destroy();

        if (!TryFindSourceMaterial(objToSlice, out var material))
        {
            Log.Error($"Cannot slice. Failed to get Renderer of '{objToSlice.Name}'");
            return;
        }

        if (now - s_timeLastSliceSound > config.m_sliceSoundDelay)
        {
            s_timeLastSliceSound = now;
            GameManager.Vibrate(config.m_vibrationSlice);
            AudioManager.Instance?.PlaySound(SliceSound);
        }

        var layer = PhysicsLayers.NameToLayer(SlicedPartLayerName);
        var hull = Cut(objToSlice, contactPos, sliceUpDir, SliceAssets.CrossSectionMaterial(config.m_sliceCrossSectionMaterial));
        if (hull == null)
        {
            Log.Warning($"Failed to slice '{objToSlice.Name}'");
            return;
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
    }

    /// <summary>Turns a freshly made half into a flying piece of the level that shrinks away after a while.</summary>
    public static void SetupSlicedPart(GameObject partObj, int layer, Vector3 force, float currentTime, Vector3 swingForce,
        Slicable originalSlicable)
    {
        var config = GameManager.Data;
        partObj.Layer = layer;
        if (LevelManager.Instance is { IsAlive: true } level) partObj.Transform.SetParent(level.Transform, worldPositionStays: true);

        // The body goes first so the hull joins it directly instead of being built as a static body.
        var body = partObj.AddComponent<Rigidbody>();
        var collider = partObj.AddComponent<MeshCollider>();
        collider.Material = SliceAssets.PhysicMaterial(partObj.Scene.Assets, config.m_ph_sliced);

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

    /// <summary>The first normal of the blade's and the fallbacks whose plane through the point cuts the mesh.</summary>
    static SlicedHull? Cut(GameObject objToSlice, Vector3 contactPos, Vector3 sliceUpDir, Material? crossSectionMaterial)
    {
        var hull = objToSlice.Slice(contactPos, sliceUpDir, crossSectionMaterial);
        for (var i = 0; hull == null && i < s_fallbackNormals.Length; i++)
            hull = objToSlice.Slice(contactPos, s_fallbackNormals[i], crossSectionMaterial);
        return hull;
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

    /// <summary>Forgets the shared slice-sound time (between tests).</summary>
    internal static void ResetStatics() => s_timeLastSliceSound = 0f;
}

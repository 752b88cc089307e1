using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Edgewise.Engine.Physics;

// Ray casts and overlap queries. They see moved static and dynamic objects at once; a kinematic
// body is seen where the last step left it. A ray that starts inside a collider does not hit it.
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    readonly DynamicTree.RayCastFilterPost _rayPostFilter;
    readonly List<IDynamicTreeProxy> _queryCandidates = [];
    LayerMask _queryMask;
    bool _queryHitsTriggers;

    // A Comparison, not an IComparer: sorting through an IComparer allocates a delegate per call.
    static readonly Comparison<RaycastHit> s_byDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The nearest collider on <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit,
        bool hitTriggers = false)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, layerMask, hitTriggers)) return false;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, _rayPreFilter, _rayPostFilter,
                out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, origin + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.DefaultRaycastLayers, out hit);

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> the ray crosses within <paramref name="maxDistance"/>,
    /// nearest first, one hit per collider, into <paramref name="results"/> (cleared first). Returns the count.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, List<RaycastHit> results,
        bool hitTriggers = false)
    {
        results.Clear();
        if (!PrepareRay(ref direction, maxDistance, layerMask, hitTriggers)) return 0;
        var jitterOrigin = origin.ToJitter();
        var jitterDirection = direction.ToJitter();
        _queryCandidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(_queryCandidates);
        _world.DynamicTree.Query(ref sink, jitterOrigin, jitterDirection);
        foreach (var candidate in _queryCandidates)
        {
            if (!AcceptRayCandidate(candidate)) continue;
            var shape = (ColliderShape)candidate;
            if (!shape.RayCast(jitterOrigin, jitterDirection, out var normal, out var lambda)) continue;
            if (lambda <= 0f || lambda > maxDistance) continue;
            AddNearest(results, new RaycastHit(shape.Collider, origin + direction * lambda, normal.ToNumerics(), lambda));
        }
        results.Sort(s_byDistance);
        return results.Count;
    }

    /// <summary>Colliders on <paramref name="layerMask"/> overlapping the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, List<Collider> results, bool hitTriggers = false)
    {
        results.Clear();
        if (radius <= 0f || !float.IsFinite(radius)) return 0;
        SyncTransforms();
        _queryMask = layerMask;
        _queryHitsTriggers = hitTriggers;
        var jitterCenter = center.ToJitter();
        var box = new JBoundingBox(jitterCenter - new JVector(radius), jitterCenter + new JVector(radius));
        _queryCandidates.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(_queryCandidates);
        _world.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        foreach (var candidate in _queryCandidates)
        {
            if (!AcceptRayCandidate(candidate)) continue;
            var shape = (ColliderShape)candidate;
            if (results.Contains(shape.Collider)) continue;
            if (NarrowPhase.Overlap(sphere, shape, identity, shape.RigidBody.Orientation, jitterCenter, shape.RigidBody.Position))
                results.Add(shape.Collider);
        }
        return results.Count;
    }

    bool PrepareRay(ref Vector3 direction, float maxDistance, LayerMask layerMask, bool hitTriggers)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        direction = Vector3.Normalize(direction);
        SyncTransforms();
        _queryMask = layerMask;
        _queryHitsTriggers = hitTriggers;
        return true;
    }

    bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: var collider } &&
        _queryMask.Contains(collider.GameObject.Layer) && (_queryHitsTriggers || !collider.IsTrigger);

    static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    static void AddNearest(List<RaycastHit> results, RaycastHit hit)
    {
        for (var i = 0; i < results.Count; i++)
        {
            if (results[i].Collider != hit.Collider) continue;
            if (hit.Distance < results[i].Distance) results[i] = hit;
            return;
        }
        results.Add(hit);
    }
}

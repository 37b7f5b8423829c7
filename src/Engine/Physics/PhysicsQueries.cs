/*
 * Answers casts and overlaps from Jitter's dynamic tree and translates the shapes it finds back
 * into the engine's colliders. Each query first syncs transforms and stores its mask and trigger
 * choice in fields, which Accepts reads while candidates are filtered. Single casts hand Accepts
 * to the tree as a filter; RaycastAll and OverlapSphere gather candidates into a shared list, then
 * filter and test each shape themselves. Because the fields and the list are shared, one query
 * must finish before another starts on the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Talvo.Engine.Physics;

/// <summary>Ray casts, sphere casts and overlaps through the world's dynamic tree.</summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// The tree takes its sink by reference as a struct; this one holds only a reference to the
    /// list, so what it adds lands in m_Proxies.
    /// </summary>
    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    readonly PhysicsWorld m_World;
    readonly List<IDynamicTreeProxy> m_Proxies = new();
    /// <summary>
    /// Both delegates are made once in the constructor, so a cast does not allocate a new one each
    /// time.
    /// </summary>
    readonly DynamicTree.RayCastFilterPre m_RayFilter;
    readonly DynamicTree.SweepCastFilterPre m_SweepFilter;
    int m_Mask;
    bool m_Triggers;

    public PhysicsQueries(PhysicsWorld world)
    {
        m_World = world;
        m_RayFilter = Accepts;
        m_SweepFilter = Accepts;
    }

    /// <summary>Whether queries meet triggers when a call leaves it to the default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // Normalises direction in place, which is what lets lambda serve below both as the hit's
        // distance and as the multiplier for its point.
        if (!Prepare(ref direction, maxDistance, mask, triggers)) return false;
        var tree = m_World.Jitter.DynamicTree;
        if (!tree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, m_RayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        // The filter refuses a proxy without a collider, so the lookup cannot be null for a proxy
        // the tree returned.
        hit = new RaycastHit(ColliderOf(proxy!)!, origin + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="hits"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> hits, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hits.Clear();
        if (!Prepare(ref direction, maxDistance, mask, triggers)) return 0;
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        m_Proxies.Clear();
        var sink = new ProxySink(m_Proxies);
        // This query takes neither filter nor maximum distance, so the loop below applies the
        // mask, the exact shape test and the distance limit.
        m_World.Jitter.DynamicTree.Query(ref sink, in o, in d);
        foreach (var proxy in m_Proxies)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || lambda > maxDistance) continue;
            var collider = ColliderOf(proxy)!;
            int existing = IndexOf(hits, collider);
            // A collider may own many shapes, as a mesh does with its triangles, but is reported
            // once at its nearest: shapes met at 7, 4 and 9 leave a single hit at 4.
            if (existing >= 0 && hits[existing].Distance <= lambda) continue;
            var hit = new RaycastHit(collider, origin + direction * lambda, normal.ToNumerics(), lambda);
            if (existing >= 0) hits[existing] = hit;
            else hits.Add(hit);
        }
        SortByDistance(hits);
        return hits.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance, mask, triggers)) return false;
        var o = origin.ToJitter();
        var d = direction.ToJitter();
        // The hit point is taken from the collider's side of the contact, while the distance is
        // the sphere's travel, so the two do not measure the same length from the origin.
        if (!m_World.Jitter.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, m_SweepFilter, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        // Jitter's normal points from the sphere into the collider; a hit's normal faces the caster.
        hit = new RaycastHit(ColliderOf(proxy!)!, pointB.ToNumerics(), -normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>The colliders that overlap the sphere, each once, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        m_World.SyncTransforms();
        m_Mask = mask;
        // Prepare is not used because there is no direction or distance to check, so the sync,
        // mask and trigger rule are repeated here and must stay in step with it.
        m_Triggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        var c = center.ToJitter();
        // The tree is asked for the cube around the sphere: centre x = 1 with radius 2 spans x
        // from -1 to 3. Shapes near its corners may miss the sphere, hence the exact test below.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        m_Proxies.Clear();
        var sink = new ProxySink(m_Proxies);
        m_World.Jitter.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var proxy in m_Proxies)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy)) continue;
            var collider = ColliderOf(proxy)!;
            // Checked before the overlap test, so further shapes of a collider already found cost
            // no narrow-phase work.
            if (results.Contains(collider)) continue;
            var body = shape.RigidBody;
            // A sphere looks the same however it is turned, so the identity orientation serves for
            // it.
            if (NarrowPhase.Overlap(in sphere, in shape, JQuaternion.Identity, body.Orientation, in c, body.Position)) results.Add(collider);
        }
        return results.Count;
    }

    bool Prepare(ref Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        float length = direction.Length();
        // Rejects a direction too short to divide by. The negated comparison also turns away a NaN
        // distance, which a plain "<= 0" would let through.
        if (length < 1e-12f || float.IsNaN(length) || !(maxDistance > 0f)) return false;
        direction /= length;
        // Must come before the tree is read, so that the query sees transforms moved since the
        // last sync.
        m_World.SyncTransforms();
        m_Mask = mask;
        m_Triggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        return true;
    }

    /// <summary>
    /// Runs both as the tree's filter and directly from the gathering queries, and depends on
    /// m_Mask and m_Triggers being set for the current query. A collider on layer 2 is tested
    /// against bit value 4.
    /// </summary>
    bool Accepts(IDynamicTreeProxy proxy)
    {
        var collider = ColliderOf(proxy);
        if (collider is null || !collider.IsActiveAndEnabled) return false;
        if ((m_Mask & (1 << collider.GameObject.Layer)) == 0) return false;
        return m_Triggers || !collider.IsTrigger;
    }

    /// <summary>
    /// Goes through the Tag that PhysicsBody sets on its Jitter body; a proxy of another kind, or a
    /// body without that tag, gives null and is refused by Accepts.
    /// </summary>
    static Collider? ColliderOf(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape shape && shape.RigidBody?.Tag is PhysicsBody body ? body.ColliderOf(shape) : null;

    static int IndexOf(List<RaycastHit> hits, Collider collider)
    {
        for (int i = 0; i < hits.Count; i++)
            if (hits[i].Collider == collider) return i;
        return -1;
    }

    static void SortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort in place: 5, 2, 9 becomes 2, 5, 9. The strict comparison keeps hits at
        // equal distance in the order they were found.
        for (int i = 1; i < hits.Count; i++)
        {
            var item = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > item.Distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = item;
        }
    }
}

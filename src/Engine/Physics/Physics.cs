/*
 * Forwards static calls from game code to the current physics world: gravity to the world itself,
 * layer pairs to its matrix, and casts and overlaps to its PhysicsQueries. The shorter overloads
 * fill in defaults or allocate a result and end in the same query as the full ones. Casts pass
 * their distance through Finite first, so an unlimited cast reaches the query as one of 1e7 units.
 * Nothing is stored here, so settings made through this class belong to the world that was current
 * when they were made.
 */
using System.Numerics;
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Physics;

/// <summary>The running engine's physics, for game code: gravity, the layer matrix and queries.</summary>
public static class Physics
{
    /// <summary>
    /// Read afresh on each use, so a change of current world takes effect at the next call.
    /// </summary>
    static PhysicsWorld W => PhysicsWorld.Current;

    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Whether queries meet triggers when a call does not say.</summary>
    public static bool QueriesHitTriggers { get => W.Queries.QueriesHitTriggers; set => W.Queries.QueriesHitTriggers = value; }

    /// <summary>
    /// The matrix stores which pairs collide, not which are ignored, so the flag is inverted here
    /// and again in the getter below.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.Matrix.SetCollides(layerA, layerB, !ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !W.Matrix.Collides(layerA, layerB);

    /// <summary>
    /// The direction need not be unit length, since the query normalises it; a zero direction or a
    /// distance that is not above zero gives false and a default hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.Queries.Raycast(origin, direction, out hit, Finite(maxDistance), layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Does the same work as the overloads that return a hit; only the result is dropped.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.Queries.RaycastAll(ray.Origin, ray.Direction, results, Finite(maxDistance), layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, as a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A new list and a new array are made on each call; the overload that fills a caller's
        // list avoids both.
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask, triggers);
        return hits.ToArray();
    }

    /// <summary>
    /// The distance is how far the sphere travels along the direction, and it follows the same
    /// rules as for a ray.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.Queries.SphereCast(origin, radius, direction, out hit, Finite(maxDistance), layerMask, triggers);

    /// <summary>The colliders overlapping the sphere into <paramref name="results"/> (cleared first).</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => W.Queries.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>
    /// The default mask takes in all layers, so this also finds colliders on the Ignore Raycast
    /// layer, which the casts leave out by default.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found, layerMask, triggers);
        return found.ToArray();
    }

    // Jitter's tree wants a finite bound.
    static float Finite(float distance) => float.IsPositiveInfinity(distance) ? 1e7f : distance;
}

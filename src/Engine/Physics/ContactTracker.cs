/*
 * Turns what Jitter meets during a step into enter, stay and exit calls on the colliders' handler
 * components. BeginStep must run before the step and EndStep after it; in between, the two Filter
 * methods gather trigger candidates and record solid contacts straight into m_Pairs. EndStep then
 * adds the trigger overlaps, compares each pair's LastStep with m_Step to choose its phase, and
 * delivers the events once the table is settled. m_Pairs outlives the step, which is how a touch
 * is known to go on or to have ended.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Talvo.Engine.Physics;

/// <summary>
/// Finds the touching pairs of each step and tells both sides when a touch begins, goes on and
/// ends. Jitter has no triggers: the broad phase refuses every pair with a trigger in it (so it
/// never pushes) and remembers it, and after the step those pairs are tested for overlap. Bodies
/// that carry triggers are also swept from where they were to where they went, so a fast one
/// still meets a thin limb it passed through.
/// </summary>
internal sealed class ContactTracker : IBroadPhaseFilter, INarrowPhaseFilter
{
    enum Phase : byte { Enter, Stay, Exit }

    struct Pair
    {
        public Collider A, B;
        public bool Trigger;
        public int FirstStep, LastStep;
        /// <summary>
        /// The normal points from A toward B and is zero for triggers, whose handlers are told
        /// neither value.
        /// </summary>
        public Vector3 Point, Normal;
    }

    readonly record struct ContactEvent(Phase Phase, Collider A, Collider B, bool Trigger, Vector3 Point, Vector3 Normal);

    struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    readonly PhysicsWorld m_World;
    /// <summary>
    /// Keyed by KeyOf, with the lower Id in the upper 32 bits: Ids 7 and 3 give 3 * 2^32 + 7 in
    /// either order, so two colliders share one entry and sorting by key follows creation order.
    /// </summary>
    readonly Dictionary<long, Pair> m_Pairs = new();
    readonly List<(RigidBodyShape A, RigidBodyShape B)> m_Candidates = new();
    readonly List<ContactEvent> m_Events = new();
    readonly List<IDynamicTreeProxy> m_Proxies = new();
    int m_Step;

    /// <summary>
    /// A pair has one event per step and so a distinct key, which leaves no ties for the unstable
    /// List.Sort to shuffle.
    /// </summary>
    static readonly Comparison<ContactEvent> s_ByColliders = static (x, y) => KeyOf(x.A, x.B).CompareTo(KeyOf(y.A, y.B));
    static readonly Comparison<(RigidBodyShape A, RigidBodyShape B)> s_ByShapeColliders = static (x, y) => ShapeKey(x).CompareTo(ShapeKey(y));

    public ContactTracker(PhysicsWorld world) => m_World = world;

    public void BeginStep() => m_Candidates.Clear();

    public void EndStep()
    {
        // Jitter hands pairs over in an order of its own that differs from run to run; sorted by
        // the colliders' creation order, the same seed delivers the same touches in the same order.
        m_Candidates.Sort(s_ByShapeColliders);
        TestTriggerCandidates();
        SweepTriggerBodies();
        CollectEvents();
        Deliver();
        // Counted up last, since recording, sweeping and collecting all compare against the number
        // of the step that just ran.
        m_Step++;
    }

    // ---- filters, called from inside Jitter's step ------------------------------------------

    // Jitter asks about every pair whose boxes overlap, every step, asleep or not.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // Most pairs are two solid bodies with one layer each: the body's own fields settle them.
        if (a.RigidBody?.Tag is PhysicsBody ba && b.RigidBody?.Tag is PhysicsBody bb
            && (ba.TriggerColliders | bb.TriggerColliders) == 0 && ba.Layer >= 0 && bb.Layer >= 0 && ba != bb)
            return (ba.Group == 0 || ba.Group != bb.Group) && m_World.Matrix.Collides(ba.Layer, bb.Layer);
        if (!Touchable(a, b, out var ca, out var cb)) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;
        m_Candidates.Add((a, b));
        return false;
    }

    /// <summary>
    /// Only listens: each path returns true and leaves the ref arguments untouched, so Jitter's
    /// contact stays as it was. A pair with no collision handler on either side is not recorded and
    /// yields no events.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody.Tag is not PhysicsBody ba || shapeB.RigidBody.Tag is not PhysicsBody bb) return true;
        if (!ba.HearsCollisions && !bb.HearsCollisions) return true;
        var ca = ba.ColliderOf(shapeA);
        var cb = bb.ColliderOf(shapeB);
        if (ca is null || cb is null) return true;
        if (ca.Handlers.Collisions(ca).Length == 0 && cb.Handlers.Collisions(cb).Length == 0) return true;
        Record(ca, cb, trigger: false, ((pointA + pointB) * 0.5f).ToNumerics(), normal.ToNumerics());
        return true;
    }

    /// <summary>
    /// Decides whether two shapes may meet: both need a body and a collider, the bodies must differ
    /// and not share a nonzero Group, and the layers must collide. The out values are null when it
    /// returns false.
    /// </summary>
    bool Touchable(RigidBodyShape a, RigidBodyShape b, out Collider ca, out Collider cb)
    {
        ca = cb = null!;
        if (a.RigidBody?.Tag is not PhysicsBody ba || b.RigidBody?.Tag is not PhysicsBody bb || ba == bb) return false;
        if (ba.Group != 0 && ba.Group == bb.Group) return false;
        var x = ba.ColliderOf(a);
        var y = bb.ColliderOf(b);
        if (x is null || y is null || !m_World.Matrix.Collides(x.GameObject.Layer, y.GameObject.Layer)) return false;
        ca = x;
        cb = y;
        return true;
    }

    // ---- trigger tests after the step --------------------------------------------------------

    void TestTriggerCandidates()
    {
        foreach (var (a, b) in m_Candidates)
        {
            if (!Touchable(a, b, out var ca, out var cb)) continue;
            var ja = a.RigidBody;
            var jb = b.RigidBody;
            var pa = ja.Position;
            var pb = jb.Position;
            if (NarrowPhase.Overlap(in a, in b, ja.Orientation, jb.Orientation, in pa, in pb))
                Record(ca, cb, trigger: true, ((pa + pb) * 0.5f).ToNumerics(), Vector3.Zero);
        }
    }

    void SweepTriggerBodies()
    {
        var tree = m_World.Jitter.DynamicTree;
        foreach (var body in m_World.TriggerBodies)
        {
            ref var pose = ref body.Pose;
            var sweep = (pose.CurrentPosition - pose.PreviousPosition).ToJitter();
            if (sweep.LengthSquared() < 1e-10f) continue;
            var start = pose.PreviousPosition.ToJitter();
            var orientation = pose.PreviousRotation.ToJitter();
            var end = pose.CurrentPosition.ToJitter();
            foreach (var collider in body.Colliders)
            {
                if (!collider.IsTrigger) continue;
                foreach (var shape in collider.Shapes)
                {
                    // The boxes at both ends, merged, enclose the straight path between them: a
                    // shape 1 wide going from x = 0 to x = 10 gives -0.5 to 10.5.
                    shape.CalculateBoundingBox(in orientation, in start, out var box);
                    shape.CalculateBoundingBox(in orientation, in end, out var endBox);
                    JBoundingBox.CreateMerged(in box, in endBox, out box);
                    m_Proxies.Clear();
                    var sink = new ProxySink(m_Proxies);
                    tree.Query(ref sink, in box);
                    foreach (var proxy in m_Proxies)
                    {
                        // The tree's boxes are padded; the shape's own box rules most out before the costly sweep.
                        if (proxy is not RigidBodyShape other) continue;
                        var otherBox = other.WorldBoundingBox;
                        if (JBoundingBox.Disjoint(in box, in otherBox)) continue;
                        SweepPair(collider, shape, other, in start, in orientation, in sweep);
                    }
                }
            }
        }
    }

    void SweepPair(Collider collider, RigidBodyShape shape, RigidBodyShape other, in JVector start, in JQuaternion orientation, in JVector sweep)
    {
        // Touchable also turns away the body's own shapes, which the query can return. A pair that
        // already overlapped in this step needs no sweep.
        if (!Touchable(shape, other, out var ca, out var cb) || RecordedThisStep(collider, cb)) return;
        var jo = other.RigidBody;
        var otherPosition = jo.Position;
        var otherOrientation = jo.Orientation;
        // One overlap test of everything the shape covered on its way settles whether it met the other.
        var swept = new SweptShape(shape, JVector.ConjugatedTransform(sweep, orientation));
        // The sweep was turned into the shape's local frame because the overlap test applies the
        // orientation again. The other shape is taken where it stands after the step. With start
        // 0, sweep 4 and the other at 6 along x, the recorded point is (0 + 2 + 6) / 2 = 4.
        if (NarrowPhase.Overlap(in swept, in other, in orientation, in otherOrientation, in start, in otherPosition))
            Record(ca, cb, trigger: true, ((start + sweep * 0.5f + otherPosition) * 0.5f).ToNumerics(), Vector3.Zero);
    }

    // ---- bookkeeping and delivery ------------------------------------------------------------

    static long KeyOf(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>The pair's colliders' creation order, then the shapes' own, for shapes of one collider.</summary>
    static (long, ulong, ulong) ShapeKey((RigidBodyShape A, RigidBodyShape B) pair)
    {
        var (a, b) = pair;
        // A pair with a missing collider gets 0 and sorts to the front, as Ids start at 1 and real
        // keys are larger; Touchable turns it away later.
        long colliders = a.RigidBody?.Tag is PhysicsBody ba && b.RigidBody?.Tag is PhysicsBody bb && ba.ColliderOf(a) is { } ca && bb.ColliderOf(b) is { } cb ? KeyOf(ca, cb) : 0;
        return (colliders, Math.Min(a.ShapeId, b.ShapeId), Math.Max(a.ShapeId, b.ShapeId));
    }

    bool RecordedThisStep(Collider a, Collider b) => m_Pairs.TryGetValue(KeyOf(a, b), out var pair) && pair.LastStep == m_Step;

    /// <summary>
    /// Adds or refreshes the pair's entry for this step. Within one step the first trigger result
    /// is kept, while each further solid contact replaces the point and normal of the one before.
    /// </summary>
    void Record(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        // Swapping the colliders reverses the normal too, so that it still points from A toward B.
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        long key = KeyOf(a, b);
        // A missing key is added as a zeroed Pair. The ref points into the dictionary's storage,
        // so nothing may be added while it is in use.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Pairs, key, out bool exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            pair.FirstStep = m_Step;
        }
        else if (pair.LastStep == m_Step && pair.Trigger) return;
        pair.Trigger = trigger;
        pair.LastStep = m_Step;
        pair.Point = point;
        pair.Normal = normal;
    }

    void CollectEvents()
    {
        m_Events.Clear();
        foreach (var (key, value) in m_Pairs)
        {
            // The loop's value is a copy, so LastStep has to be written through a ref into the
            // dictionary. Neither that write nor Remove disturbs the running enumeration; an add
            // would.
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(m_Pairs, key);
            // A sleeping pair last recorded in step 12 is moved up to 13 here and reported as a
            // stay, instead of falling through to the exit.
            if (pair.LastStep != m_Step && Resting(value))
                pair.LastStep = m_Step;
            if (pair.LastStep == m_Step)
            {
                m_Events.Add(new ContactEvent(pair.FirstStep == m_Step ? Phase.Enter : Phase.Stay, pair.A, pair.B, pair.Trigger, pair.Point, pair.Normal));
                continue;
            }
            m_Events.Add(new ContactEvent(Phase.Exit, value.A, value.B, value.Trigger, value.Point, value.Normal));
            m_Pairs.Remove(key);
        }
    }

    /// <summary>Sleeping bodies are not tested again; a touch between two of them goes on.</summary>
    bool Resting(in Pair pair)
    {
        var a = pair.A.Body;
        var b = pair.B.Body;
        // An awake body's contacts are tested, so with either one awake a missing record means the
        // touch has ended.
        if (a is null || b is null || a.Jitter.IsActive || b.Jitter.IsActive) return false;
        if (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled) return false;
        if (a.Group != 0 && a.Group == b.Group) return false;
        return m_World.Matrix.Collides(pair.A.GameObject.Layer, pair.B.GameObject.Layer);
    }

    void Deliver()
    {
        m_Events.Sort(s_ByColliders);
        foreach (var e in m_Events)
        {
            if (e.Trigger)
            {
                DeliverTrigger(e.Phase, e.A, e.B);
                DeliverTrigger(e.Phase, e.B, e.A);
            }
            else
            {
                // With A at 3 and B at -1 along x, A is told 4 and B -4. The velocities are read
                // at delivery, after the step has solved the contact.
                var relative = Velocity(e.A) - Velocity(e.B);
                DeliverCollision(e.Phase, e.A, new Collision(e.B, e.Point, -e.Normal, relative));
                DeliverCollision(e.Phase, e.B, new Collision(e.A, e.Point, e.Normal, -relative));
            }
        }
    }

    static Vector3 Velocity(Collider c) => c.Body is { } body ? body.Jitter.Velocity.ToNumerics() : Vector3.Zero;

    void DeliverTrigger(Phase phase, Collider self, Collider other)
    {
        // An earlier handler in this delivery may have destroyed the collider.
        if (!self.IsAlive) return;
        var handlers = self.Handlers.Triggers(self);
        for (int i = 0; i < handlers.Length; i++)
        {
            var handler = handlers[i];
            // Asked for each handler in turn, as one before it may have switched it off. This
            // holds for exits too, so a disabled component hears none.
            if (handler is Component { IsActiveAndEnabled: false }) continue;
            // A handler that throws is logged and the next one still runs, unless
            // RethrowComponentErrors is set: then the exception leaves the delivery.
            try
            {
                switch (phase)
                {
                    case Phase.Enter: handler.OnTriggerEnter(other); break;
                    case Phase.Stay: handler.OnTriggerStay(other); break;
                    default: handler.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!m_World.Runtime.RethrowComponentErrors)
            {
                Log.Exception(ex, $"{handler.GetType().Name}.OnTrigger{phase} on '{self.GameObject.Name}'");
            }
        }
    }

    /// <summary>
    /// Follows the same rules as DeliverTrigger, so a change to one usually belongs in both.
    /// </summary>
    void DeliverCollision(Phase phase, Collider self, Collision collision)
    {
        if (!self.IsAlive) return;
        var handlers = self.Handlers.Collisions(self);
        for (int i = 0; i < handlers.Length; i++)
        {
            var handler = handlers[i];
            if (handler is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: handler.OnCollisionEnter(collision); break;
                    case Phase.Stay: handler.OnCollisionStay(collision); break;
                    default: handler.OnCollisionExit(collision); break;
                }
            }
            catch (Exception ex) when (!m_World.Runtime.RethrowComponentErrors)
            {
                Log.Exception(ex, $"{handler.GetType().Name}.OnCollision{phase} on '{self.GameObject.Name}'");
            }
        }
    }
}

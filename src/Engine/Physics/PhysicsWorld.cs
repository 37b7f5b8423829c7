using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Talvo.Engine.Physics;

/// <summary>
/// The physics of one engine run: a Jitter world stepped in the frame loop's fixed steps, the
/// bodies of the scene's rigid bodies and colliders, their joints, contacts and queries. Transforms
/// moved by game code carry their bodies along; bodies moved by physics write their transforms.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    // Jitter's solver is tuned for steps of at most a sixtieth of a second.
    const float LongestSubstep = 1f / 60f;

    readonly EngineRuntime m_Runtime;
    readonly World m_World;
    // Every body's poses, static ones included, in the order the bodies were made. A removed body
    // leaves a gap, closed before the next pass.
    BodyPose[] m_Poses = new BodyPose[64];
    int m_PoseCount, m_BodyCount;
    bool m_PosesHaveGaps;
    // Bodies told to move this step, and the moving bodies with triggers (in the order they were
    // made): the step visits these few, not every body.
    readonly List<PhysicsBody> m_Movers = new();
    readonly List<PhysicsBody> m_TriggerBodies = new();
    long m_NextSequence;
    readonly List<Joint> m_PendingJoints = new();
    // Which joints wait, apart from their order: a level of thousands of ragdoll joints queues in linear time.
    readonly HashSet<Joint> m_PendingSet = new(ReferenceEqualityComparer.Instance);
    bool m_ReportedNaN;
    readonly List<Collider> m_Colliders = new();
    readonly List<RigidBodyShape> m_Shapes = new();
    readonly ContactTracker m_Contacts;

    public PhysicsWorld()
    {
        JitterWarmUp.Run();
        m_Runtime = EngineRuntime.Current;
        // Jitter's regular solver takes contacts in an order that changes from run to run, so the
        // same seed would not give the same run; the deterministic one solves them in a fixed order.
        m_World = new World { Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f), SolveMode = SolveMode.Deterministic };
        m_Contacts = new ContactTracker(this);
        m_World.BroadPhaseFilter = m_Contacts;
        m_World.NarrowPhaseFilter = m_Contacts;
        Queries = new PhysicsQueries(this);
        m_Runtime.LayerChanged += OnLayerChanged;
    }

    public static PhysicsWorld Current => EngineRuntime.Current.GetSystem<PhysicsWorld>();

    public int Order => -1000;

    public CollisionMatrix Matrix { get; } = new();

    public Vector3 Gravity
    {
        get => m_World.Gravity.ToNumerics();
        set => m_World.Gravity = value.ToJitter();
    }

    /// <summary>Bodies in the world, static ones included.</summary>
    public int BodyCount => m_BodyCount;

    internal World Jitter => m_World;
    internal PhysicsQueries Queries { get; }
    internal EngineRuntime Runtime => m_Runtime;
    internal List<PhysicsBody> TriggerBodies => m_TriggerBodies;

    public void FixedStep(float deltaTime)
    {
        ClosePoseGaps();
        SyncTransforms();
        BuildPendingJoints();
        foreach (var body in m_Movers) PrepareMove(body, deltaTime);

        m_World.SubstepCount = Math.Max(1, (int)MathF.Ceiling(deltaTime / LongestSubstep - 1e-3f));
        m_Contacts.BeginStep();
        m_World.Step(deltaTime, multiThread: false);

        foreach (var body in m_Movers) FinishMove(body);
        m_Movers.Clear();
        ReadPoses();
        m_Contacts.EndStep();
        if (m_Runtime.Time.OwesFixedStep) WriteTransforms(1f);
    }

    public void AfterPhysics() => WriteTransforms(m_Runtime.Time.FixedStepFraction);

    internal ref BodyPose PoseAt(int slot) => ref m_Poses[slot];

    /// <summary>Reads where the step put each moving body.</summary>
    void ReadPoses()
    {
        // No game code runs in here, so the table stays as it is.
        var poses = m_Poses.AsSpan(0, m_PoseCount);
        for (int i = 0; i < poses.Length; i++)
        {
            ref var pose = ref poses[i];
            if (!pose.Moves) continue;
            ref var data = ref pose.Data.Data;
            // Jitter moves only awake bodies: one asleep and already at rest has nothing new to read.
            if (!data.IsActive && pose.IsSettled) continue;
            pose.PreviousPosition = pose.CurrentPosition;
            pose.PreviousRotation = pose.CurrentRotation;
            var p = data.Position;
            var q = data.Orientation;
            var v = data.Velocity;
            var w = data.AngularVelocity;
            if (!float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W + v.X + v.Y + v.Z + w.X + w.Y + w.Z))
            {
                pose.Body!.PutBackAtRest();
                if (!m_ReportedNaN)
                {
                    m_ReportedNaN = true;
                    Log.Warning($"Physics: the body of '{pose.Transform.GameObject.Name}' came out of a step as NaN; it was put back where it was");
                }
            }
            pose.ReadPose();
        }
    }

    int AddPose(PhysicsBody body)
    {
        if (m_PoseCount == m_Poses.Length) Array.Resize(ref m_Poses, m_Poses.Length * 2);
        int slot = m_PoseCount++;
        m_Poses[slot] = new BodyPose
        {
            Body = body,
            Transform = body.Transform,
            Data = body.Jitter.Handle,
            SyncedVersion = long.MinValue,
            PreviousRotation = Quaternion.Identity,
            CurrentRotation = Quaternion.Identity,
            WrittenRotation = Quaternion.Identity,
            Moves = !body.IsStatic,
            Interpolates = body.Component?.Interpolate ?? false,
            Kinematic = body.Component?.IsKinematic ?? false,
        };
        body.Slot = slot;
        m_BodyCount++;
        return slot;
    }

    void RemovePose(PhysicsBody body)
    {
        m_Poses[body.Slot] = default;
        body.Slot = -1;
        m_BodyCount--;
        m_PosesHaveGaps = true;
    }

    /// <summary>Closes the gaps removed bodies left, keeping the order.</summary>
    void ClosePoseGaps()
    {
        if (!m_PosesHaveGaps) return;
        int kept = 0;
        for (int i = 0; i < m_PoseCount; i++)
        {
            var body = m_Poses[i].Body;
            if (body is null) continue;
            if (kept != i)
            {
                m_Poses[kept] = m_Poses[i];
                body.Slot = kept;
            }
            kept++;
        }
        Array.Clear(m_Poses, kept, m_PoseCount - kept);
        m_PoseCount = kept;
        m_PosesHaveGaps = false;
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Attach(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        // A body switched off keeps its Jitter body parked, so a pooled object switched on again makes none.
        var body = rb.Parked is { } parked && parked.World == this ? parked : new PhysicsBody(this, m_World.CreateRigidBody(), rb.Transform, rb);
        rb.Parked = null;
        var jitter = body.Jitter;
        jitter.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = rb.UseGravity;
        jitter.EnableCcd = rb.ContinuousDetection;
        jitter.SetActivationState(true);
        body.Group = rb.CollisionGroup;
        body.Sequence = m_NextSequence++;
        rb.Body = body;
        AddPose(body);
        PlaceBodyAtTransform(body);

        m_Colliders.Clear();
        rb.GameObject.GetComponentsInChildren(m_Colliders);
        foreach (var c in m_Colliders)
            if (c.IsActiveAndEnabled && NearestRigidbody(c) == rb) Attach(c);
        UpdateMass(body);
        QueueJointsOf(rb.GameObject);
    }

    internal void Detach(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        m_Colliders.Clear();
        m_Colliders.AddRange(body.Colliders);
        foreach (var c in m_Colliders) RemoveShapes(c);
        bool destroyed = rb.IsDestroyRequested || rb.GameObject.IsDestroyRequested;
        RemoveBody(body, park: !destroyed);
        rb.Body = null;
        if (!destroyed) rb.Parked = body;
        // Colliders that stay behind fall to the next body up, or become static.
        foreach (var c in m_Colliders)
            if (c.IsActiveAndEnabled && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyRequested) Attach(c);
    }

    internal void Attach(Collider collider)
    {
        if (!collider.IsActiveAndEnabled) return;
        RemoveShapes(collider);
        var rb = NearestRigidbody(collider);
        var body = rb?.Body ?? CreateStaticBody(collider);

        var toBody = RelativePose(collider.Transform, body.Transform);
        var scale = collider.Transform.LossyScale;
        m_Shapes.Clear();
        if (!collider.TakeMadeShapes(scale, toBody, m_Shapes)) collider.CreateShapes(scale, toBody, m_Shapes);
        if (!body.IsStatic && !rb!.IsKinematic && HasTriangles(m_Shapes))
        {
            Log.Error($"MeshCollider on '{collider.GameObject.Name}' sits on a dynamic body; it is left out. Use convex colliders for moving bodies.");
            return;
        }
        foreach (var shape in m_Shapes) body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.SetShapes(m_Shapes, scale, toBody);
        collider.Body = body;
        body.Colliders.Add(collider);
        body.CollidersChanged();
        collider.CountedAsTrigger = collider.IsTrigger;
        if (collider.IsTrigger) CountTrigger(body, +1);
        body.ApplyMaterial(collider);
        if (!body.IsStatic) UpdateMass(body);
        body.Jitter.SetActivationState(true);
    }

    internal void Detach(Collider collider) => RemoveShapes(collider);

    /// <summary>A Rigidbody destroyed while switched off lets its parked body go.</summary>
    internal void DropParked(Rigidbody rb)
    {
        if (rb.Parked is { } parked && parked.World == this) m_World.Remove(parked.Jitter);
        rb.Parked = null;
    }

    internal void Rebuild(Joint joint)
    {
        Remove(joint);
        Queue(joint);
    }

    internal void Remove(Joint joint)
    {
        var own = joint.OwnBody;
        own?.Joints.Remove(joint);
        joint.OtherBody?.Joints.Remove(joint);
        joint.Release(m_World);
        if (m_PendingSet.Remove(joint)) m_PendingJoints.Remove(joint);
        if (own is not null && own.Jitter.MotionType != own.MotionType) ApplyMotionType(own);
    }

    internal void UpdateMass(PhysicsBody body)
    {
        if (body.Component is not { } rb) return;
        body.Jitter.SetMassInertia(rb.Mass);
    }

    internal void ApplyMotionType(PhysicsBody body)
    {
        body.Pose.Kinematic = body.Component?.IsKinematic ?? false;
        body.Jitter.MotionType = body.MotionType;
        if (body.MotionType == MotionType.Kinematic)
        {
            body.Jitter.Velocity = default;
            body.Jitter.AngularVelocity = default;
        }
        else UpdateMass(body);
        body.Jitter.SetActivationState(true);
    }

    internal void Teleport(PhysicsBody body)
    {
        PlaceBodyAtTransform(body);
        body.Jitter.SetActivationState(true);
    }

    /// <summary>Brings bodies to transforms that game code moved since the last exchange.</summary>
    internal void SyncTransforms()
    {
        // No game code runs in here: placing a body only tells Jitter.
        var poses = m_Poses.AsSpan(0, m_PoseCount);
        for (int i = 0; i < poses.Length; i++)
        {
            ref var pose = ref poses[i];
            if (pose.Body is { } body && pose.Transform.Version != pose.SyncedVersion) PlaceBodyAtTransform(body);
        }
    }

    void PlaceBodyAtTransform(PhysicsBody body)
    {
        var t = body.Transform;
        body.Jitter.Position = t.Position.ToJitter();
        body.Jitter.Orientation = t.Rotation.ToJitter();
        ref var pose = ref body.Pose;
        pose.SyncedVersion = t.Version;
        pose.ResetInterpolation();
        pose.WrittenPosition = pose.CurrentPosition;
        pose.WrittenRotation = pose.CurrentRotation;
    }

    PhysicsBody CreateStaticBody(Collider collider)
    {
        var jitter = m_World.CreateRigidBody();
        jitter.MotionType = MotionType.Static;
        var body = new PhysicsBody(this, jitter, collider.Transform, null);
        AddPose(body);
        PlaceBodyAtTransform(body);
        return body;
    }

    void RemoveShapes(Collider collider)
    {
        var body = collider.Body;
        if (body is null) return;
        foreach (var shape in collider.Shapes)
            if (shape.RigidBody is not null) body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        collider.ClearShapes();
        collider.Body = null;
        body.Colliders.Remove(collider);
        body.CollidersChanged();
        if (collider.CountedAsTrigger) CountTrigger(body, -1);
        collider.CountedAsTrigger = false;
        if (body.IsStatic)
        {
            if (body.Colliders.Count == 0) RemoveBody(body);
        }
        else UpdateMass(body);
    }

    void RemoveBody(PhysicsBody body, bool park = false)
    {
        for (int i = body.Joints.Count - 1; i >= 0; i--)
        {
            var joint = body.Joints[i];
            Remove(joint);
            if (joint.IsActiveAndEnabled) Queue(joint);
        }
        RemovePose(body);
        if (!park) m_World.Remove(body.Jitter);
        if (body.IsStatic) return;
        if (body.HasMove) m_Movers.Remove(body);
        if (body.TriggerColliders > 0) m_TriggerBodies.Remove(body);
        if (!park) return;
        // Without shapes and static it takes no part in a step until it is attached again.
        body.Jitter.Velocity = default;
        body.Jitter.AngularVelocity = default;
        body.Jitter.MotionType = MotionType.Static;
        body.HasMovePosition = body.HasMoveRotation = false;
    }

    void CountTrigger(PhysicsBody body, int change)
    {
        body.TriggerColliders += change;
        if (body.IsStatic) return;
        if (change > 0 && body.TriggerColliders == 1)
        {
            int at = m_TriggerBodies.Count;
            while (at > 0 && m_TriggerBodies[at - 1].Sequence > body.Sequence) at--;
            m_TriggerBodies.Insert(at, body);
        }
        else if (change < 0 && body.TriggerColliders == 0) m_TriggerBodies.Remove(body);
    }

    /// <summary>Notes a body told to move in the next step.</summary>
    internal void QueueMove(PhysicsBody body)
    {
        if (!body.HasMove) m_Movers.Add(body);
    }

    void QueueJointsOf(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Joint joint && joint.IsActiveAndEnabled && !joint.IsConnected) Queue(joint);
    }

    void Queue(Joint joint)
    {
        if (m_PendingSet.Add(joint)) m_PendingJoints.Add(joint);
    }

    void Unqueue(int index)
    {
        m_PendingSet.Remove(m_PendingJoints[index]);
        m_PendingJoints.RemoveAt(index);
    }

    void BuildPendingJoints()
    {
        for (int i = m_PendingJoints.Count - 1; i >= 0; i--)
            if (TryBuild(m_PendingJoints[i])) Unqueue(i);
    }

    /// <summary>
    /// Ties a queued joint at once, from where its bodies are now, rather than at the next step. A
    /// ragdoll ties each limb as it makes it: its bodies share one island from the start, so Jitter's
    /// islands stay in the order they were made, the order its solver sorts them into every step.
    /// </summary>
    internal void BuildNow(Joint joint)
    {
        int at = m_PendingJoints.LastIndexOf(joint);
        if (at >= 0 && TryBuild(joint)) Unqueue(at);
    }

    /// <summary>Builds a queued joint; false while one of its bodies is not there yet.</summary>
    bool TryBuild(Joint joint)
    {
        if (!joint.IsActiveAndEnabled) return true;
        var own = joint.GetComponent<Rigidbody>()?.Body;
        var connected = joint.ConnectedBody;
        if (own is null || (connected is not null && connected.Body is null)) return false;
        var other = connected?.Body;
        if (other == own) { Log.Error($"Joint on '{joint.GameObject.Name}' is connected to its own body."); return true; }
        joint.Build(m_World, own, other);
        if (own.Jitter.MotionType != own.MotionType) ApplyMotionType(own);
        own.Joints.Add(joint);
        other?.Joints.Add(joint);
        return true;
    }

    static Rigidbody? NearestRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>The placement of <paramref name="child"/> in <paramref name="body"/>'s frame, scale left out.</summary>
    static Matrix4x4 RelativePose(Transform child, Transform body)
    {
        if (child == body) return Matrix4x4.Identity;
        var inverse = Quaternion.Conjugate(body.Rotation);
        var rotation = inverse * child.Rotation;
        var position = Vector3.Transform(child.Position - body.Position, inverse);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    static bool HasTriangles(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes)
            if (s is TriangleShape) return true;
        return false;
    }

    // ---- moves and transforms -----------------------------------------------------------------

    static void PrepareMove(PhysicsBody body, float dt)
    {
        var jitter = body.Jitter;
        body.VelocityBeforeMove = jitter.Velocity.ToNumerics();
        body.AngularVelocityBeforeMove = jitter.AngularVelocity.ToNumerics();
        ref var pose = ref body.Pose;
        if (body.HasMovePosition)
            jitter.Velocity = ((body.MovePositionTarget - pose.CurrentPosition) / dt).ToJitter();
        if (body.HasMoveRotation)
            jitter.AngularVelocity = (AngularVelocityBetween(pose.CurrentRotation, body.MoveRotationTarget) / dt).ToJitter();
        // A moved body goes where it is told for this step; what it carries on joints comes along.
        if (jitter.MotionType == MotionType.Dynamic) jitter.MotionType = MotionType.Kinematic;
        jitter.SetActivationState(true);
    }

    static void FinishMove(PhysicsBody body)
    {
        var jitter = body.Jitter;
        if (body.MotionType == MotionType.Dynamic)
        {
            jitter.MotionType = MotionType.Dynamic;
            jitter.SetActivationState(true);
        }
        if (body.HasMovePosition) jitter.Velocity = body.VelocityBeforeMove.ToJitter();
        if (body.HasMoveRotation) jitter.AngularVelocity = body.AngularVelocityBeforeMove.ToJitter();
        body.HasMovePosition = body.HasMoveRotation = false;
    }

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as axis times angle.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * angle;
    }

    void WriteTransforms(float fraction)
    {
        ClosePoseGaps();
        // No game code runs in here: a transform's setter only marks it and what hangs on it.
        var poses = m_Poses.AsSpan(0, m_PoseCount);
        long stamp = Transform.TakeStamp();
        for (int i = 0; i < poses.Length; i++)
        {
            ref var pose = ref poses[i];
            if (!pose.Moves) continue;
            var t = pose.Transform;
            bool movedByCode = t.Version != pose.SyncedVersion;
            // Code moved a kinematic body's transform since it last reached the body: the transform
            // leads, and the next sync brings the body there; writing the body back would undo the move.
            if (movedByCode && pose.Kinematic) continue;
            if (!movedByCode && pose.IsSettled && pose.CurrentPosition == pose.WrittenPosition && pose.CurrentRotation == pose.WrittenRotation) continue;
            Vector3 position;
            Quaternion rotation;
            if (pose.Interpolates && fraction < 1f)
            {
                position = Vector3.Lerp(pose.PreviousPosition, pose.CurrentPosition, fraction);
                // Within one step a body turns little, where a normalised blend is as good as a slerp and far cheaper.
                rotation = Quaternion.Lerp(pose.PreviousRotation, pose.CurrentRotation, fraction);
            }
            else
            {
                position = pose.CurrentPosition;
                rotation = pose.CurrentRotation;
            }
            if (!movedByCode && position == pose.WrittenPosition && rotation == pose.WrittenRotation) continue;
            t.SetPositionAndRotation(position, rotation, stamp);
            pose.WrittenPosition = position;
            pose.WrittenRotation = rotation;
            // Just written, its own stamp is the newest along its chain of parents.
            pose.SyncedVersion = stamp;
        }
    }

    void OnLayerChanged(GameObject go)
    {
        m_Colliders.Clear();
        go.GetComponents(m_Colliders);
        foreach (var c in m_Colliders)
        {
            if (c.Body is null) continue;
            // Contacts made under the old layer must not linger into the next step.
            c.Body.CollidersChanged();
            c.Body.Jitter.ClearContactCache();
            c.Body.Jitter.SetActivationState(true);
        }
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Talvo.Engine.Physics;

/// <summary>
/// One Jitter body and what the engine knows of it: the transform it moves, the component that
/// owns it (none for the static body of a lone collider), its colliders and its pending moves.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly PhysicsWorld World;
    public readonly RigidBody Jitter;
    public readonly Transform Transform;
    public readonly Rigidbody? Component;
    public readonly List<Collider> Colliders = new();
    public readonly List<Joint> Joints = new();

    /// <summary>Bodies sharing a non-zero group never touch each other (the limbs of one ragdoll).</summary>
    public int Group;

    /// <summary>The layer all its colliders are on, or -1 when they differ (or it has none): the broad phase's quick test.</summary>
    public int Layer = -1;

    // Whether a collider of the body has collision handlers, as of the component clock's reading.
    long m_HandlersClock = -1;
    bool m_HearsCollisions;

    /// <summary>Its entry in the world's pose table; it moves down when the table closes the gaps of removed bodies.</summary>
    public int Slot = -1;

    /// <summary>Its poses and the flags the passes around the step read, in the world's table.</summary>
    public ref BodyPose Pose => ref World.PoseAt(Slot);

    public bool HasMovePosition, HasMoveRotation;
    public bool HasMove => HasMovePosition || HasMoveRotation;
    public Vector3 MovePositionTarget;
    public Quaternion MoveRotationTarget = Quaternion.Identity;
    public Vector3 VelocityBeforeMove, AngularVelocityBeforeMove;
    public int TriggerColliders;

    /// <summary>Its place in the order moving bodies were made.</summary>
    public long Sequence;

    /// <summary>Fixed joints to the world that hold this body where it is.</summary>
    public int HeldInPlace;

    public PhysicsBody(PhysicsWorld world, RigidBody jitter, Transform transform, Rigidbody? component)
    {
        World = world;
        Jitter = jitter;
        Transform = transform;
        Component = component;
        jitter.Tag = this;
    }

    public bool IsStatic => Component is null;

    /// <summary>How Jitter is to move the body: a body held in place by the world moves no more than a kinematic one.</summary>
    public MotionType MotionType => Component is null ? MotionType.Static
        : Component.IsKinematic || HeldInPlace > 0 ? MotionType.Kinematic : MotionType.Dynamic;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var colliders = Colliders;
        if (colliders.Count == 1) return colliders[0];
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Owns(shape)) return colliders[i];
        return null;
    }

    /// <summary>Called when its colliders or their layers change.</summary>
    public void CollidersChanged()
    {
        m_HandlersClock = -1;
        int layer = Colliders.Count > 0 ? Colliders[0].GameObject.Layer : -1;
        for (int i = 1; i < Colliders.Count; i++)
            if (Colliders[i].GameObject.Layer != layer) layer = -1;
        Layer = layer;
    }

    /// <summary>Whether any of its colliders has a component that hears solid contacts.</summary>
    public bool HearsCollisions
    {
        get
        {
            long clock = GameObject.ComponentsClock;
            if (m_HandlersClock == clock) return m_HearsCollisions;
            bool hears = false;
            for (int i = 0; i < Colliders.Count && !hears; i++)
                hears = Colliders[i].Handlers.Collisions(Colliders[i]).Length > 0;
            m_HearsCollisions = hears;
            m_HandlersClock = clock;
            return hears;
        }
    }

    public void ApplyMaterial(Collider collider)
    {
        if (collider.Material is not { } material) return;
        Jitter.Friction = material.Friction;
        Jitter.Restitution = material.Bounciness;
    }

    /// <summary>
    /// A step that blew the body up (a joint solved into NaN) puts it back where it was, at rest, so
    /// the next step's collision tests never meet a NaN.
    /// </summary>
    public void PutBackAtRest()
    {
        ref var pose = ref Pose;
        Jitter.Position = pose.PreviousPosition.ToJitter();
        Jitter.Orientation = pose.PreviousRotation.ToJitter();
        Jitter.Velocity = default;
        Jitter.AngularVelocity = default;
    }
}

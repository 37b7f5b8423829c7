using System.Numerics;

namespace Talvo.Engine.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies fall and get pushed; kinematic ones move only
/// when told (<see cref="MovePosition"/>) and push dynamic ones out of the way. The object's
/// transform shows the body, interpolated between physics steps unless <see cref="Interpolate"/> is off.
/// </summary>
public sealed class Rigidbody : Component
{
    float m_Mass = 1f;
    bool m_UseGravity = true;
    bool m_IsKinematic;
    bool m_Continuous;
    Vector3 m_PendingVelocity, m_PendingAngularVelocity;

    internal PhysicsBody? Body;

    /// <summary>The body kept while this is switched off, taken up again when it is switched on.</summary>
    internal PhysicsBody? Parked;

    int m_CollisionGroup;

    /// <summary>Bodies of one non-zero group pass through each other (the limbs of one ragdoll).</summary>
    internal int CollisionGroup
    {
        get => m_CollisionGroup;
        set
        {
            m_CollisionGroup = value;
            if (Body is not null) Body.Group = value;
        }
    }

    public float Mass
    {
        get => m_Mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            m_Mass = value;
            if (Body is not null) PhysicsWorld.Current.UpdateMass(Body);
        }
    }

    public bool UseGravity
    {
        get => m_UseGravity;
        set { m_UseGravity = value; if (Body is not null) Body.Jitter.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (Body is not null) PhysicsWorld.Current.ApplyMotionType(Body);
        }
    }

    /// <summary>Sweeps the body between steps so a fast one cannot pass through thin solids.</summary>
    public bool ContinuousDetection
    {
        get => m_Continuous;
        set { m_Continuous = value; if (Body is not null) Body.Jitter.EnableCcd = value; }
    }

    public bool Interpolate
    {
        get => m_Interpolate;
        set { m_Interpolate = value; if (Body is not null) Body.Pose.Interpolates = value; }
    }

    bool m_Interpolate = true;

    public Vector3 Velocity
    {
        get => Body is null ? m_PendingVelocity : Body.Jitter.Velocity.ToNumerics();
        set
        {
            m_PendingVelocity = value;
            if (Body is null) return;
            Body.Jitter.Velocity = value.ToJitter();
            Body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? m_PendingAngularVelocity : Body.Jitter.AngularVelocity.ToNumerics();
        set
        {
            m_PendingAngularVelocity = value;
            if (Body is null) return;
            Body.Jitter.AngularVelocity = value.ToJitter();
            Body.Jitter.SetActivationState(true);
        }
    }

    /// <summary>The body's own position (the transform may lag it by the interpolation); setting it teleports.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Jitter.Position.ToNumerics();
        set
        {
            Transform.Position = value;
            if (Body is not null) PhysicsWorld.Current.Teleport(Body);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Jitter.Orientation.ToNumerics();
        set
        {
            Transform.Rotation = value;
            if (Body is not null) PhysicsWorld.Current.Teleport(Body);
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Body is null) { Transform.Position = position; return; }
        Body.World.QueueMove(Body);
        Body.HasMovePosition = true;
        Body.MovePositionTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null) { Transform.Rotation = rotation; return; }
        Body.World.QueueMove(Body);
        Body.HasMoveRotation = true;
        Body.MoveRotationTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>A force in newtons, applied over the next step at the centre of mass.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is null || m_IsKinematic) return;
        var f = force.ToJitter();
        Body.Jitter.AddForce(in f);
    }

    /// <summary>A torque in newton metres about the world axes, applied over the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Body is null || m_IsKinematic) return;
        Body.Jitter.Torque += torque.ToJitter();
    }

    /// <summary>An instant change of momentum, applied at the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is null || m_IsKinematic) return;
        var i = impulse.ToJitter();
        Body.Jitter.ApplyImpulse(in i);
    }

    protected override void OnEnable()
    {
        PhysicsWorld.Current.Attach(this);
        if (Body is null) return;
        if (m_PendingVelocity != Vector3.Zero) Body.Jitter.Velocity = m_PendingVelocity.ToJitter();
        if (m_PendingAngularVelocity != Vector3.Zero) Body.Jitter.AngularVelocity = m_PendingAngularVelocity.ToJitter();
    }

    protected override void OnDestroy()
    {
        if (Parked is not null) PhysicsWorld.Current.DropParked(this);
    }

    protected override void OnDisable()
    {
        if (Body is not null)
        {
            m_PendingVelocity = Body.Jitter.Velocity.ToNumerics();
            m_PendingAngularVelocity = Body.Jitter.AngularVelocity.ToNumerics();
        }
        PhysicsWorld.Current.Detach(this);
    }
}

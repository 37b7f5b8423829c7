using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Talvo.Engine.Physics;

/// <summary>
/// Ties its object's body to <see cref="ConnectedBody"/>, or to the world when there is none. The
/// tie is made at the next physics step from the bodies' places at that moment.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? m_ConnectedBody;
    readonly List<Constraint> m_Constraints = new();
    bool m_Holding;
    internal PhysicsBody? OwnBody, OtherBody;

    public Rigidbody? ConnectedBody
    {
        get => m_ConnectedBody;
        set
        {
            if (m_ConnectedBody == value) return;
            m_ConnectedBody = value;
            if (IsActiveAndEnabled) PhysicsWorld.Current.Rebuild(this);
        }
    }

    /// <summary>Where the bodies are held together, in the object's local space.</summary>
    public Vector3 Anchor { get; set; }

    public bool IsConnected => m_Constraints.Count > 0 || m_Holding;

    /// <summary>Whether, tied to the world, the joint simply holds its body in place.</summary>
    private protected virtual bool HoldsInPlace => false;

    protected override void OnEnable() => PhysicsWorld.Current.Rebuild(this);
    protected override void OnDisable() => PhysicsWorld.Current.Remove(this);

    internal void Build(World world, PhysicsBody own, PhysicsBody? other)
    {
        OwnBody = own;
        OtherBody = other;
        // Held by the world, the body stays put however much hangs on it; a soft joint would sag.
        if (other is null && HoldsInPlace)
        {
            own.HeldInPlace++;
            m_Holding = true;
            return;
        }
        var otherJitter = other?.Jitter ?? world.NullBody;
        var anchor = Transform.TransformPoint(Anchor).ToJitter();
        Create(world, otherJitter, own.Jitter, anchor, m_Constraints);
    }

    /// <summary>Drops the Jitter constraints; those of a removed body are gone already.</summary>
    internal void Release(World world)
    {
        foreach (var c in m_Constraints)
            if (c.IsValid) world.Remove(c);
        m_Constraints.Clear();
        if (m_Holding) OwnBody!.HeldInPlace--;
        m_Holding = false;
        OwnBody = OtherBody = null;
    }

    internal abstract void Create(World world, RigidBody connected, RigidBody own, Jitter2.LinearMath.JVector anchor, List<Constraint> constraints);
}

/// <summary>Holds the two bodies in their present relative placement; without a connected body, holds its body in place.</summary>
public sealed class FixedJoint : Joint
{
    private protected override bool HoldsInPlace => true;

    internal override void Create(World world, RigidBody connected, RigidBody own, Jitter2.LinearMath.JVector anchor, List<Constraint> constraints)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(anchor);
        var angle = world.CreateConstraint<FixedAngle>(connected, own);
        angle.Initialize();
        constraints.Add(socket);
        constraints.Add(angle);
    }
}

/// <summary>
/// A ball socket at the anchor whose swing is held inside a cone around <see cref="Axis"/> and
/// whose twist about that axis stays between <see cref="TwistMin"/> and <see cref="TwistMax"/>.
/// </summary>
public sealed class RagdollJoint : Joint
{
    /// <summary>The limb's own axis in the object's local space; the cone and the twist are about it.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Degrees the axis may swing away from its rest direction.</summary>
    public float SwingLimit { get; set; } = 45f;

    public float TwistMin { get; set; } = -30f;
    public float TwistMax { get; set; } = 30f;

    internal override void Create(World world, RigidBody connected, RigidBody own, Jitter2.LinearMath.JVector anchor, List<Constraint> constraints)
    {
        var axis = Vector3.Normalize(Transform.TransformDirection(Axis)).ToJitter();
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(anchor);
        var cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, SwingLimit));
        var twist = world.CreateConstraint<TwistAngle>(connected, own);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(TwistMin, TwistMax));
        constraints.Add(socket);
        constraints.Add(cone);
        constraints.Add(twist);
    }
}

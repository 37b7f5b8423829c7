using Talvo.Engine.Characters;

namespace Talvo.Engine.Physics.Ragdoll;

/// <summary>
/// One limb of an <see cref="ActiveRagdoll"/>: its own object with a body and a collider, placed
/// like the animated limb it stands for (same pivot, same axes).
/// </summary>
public sealed class RagdollLimb
{
    internal RagdollLimb(HumanBone bone, Transform animated, Rigidbody body, Collider collider, RagdollJoint? joint)
    {
        Bone = bone;
        Animated = animated;
        Body = body;
        Collider = collider;
        Joint = joint;
        Transform = body.Transform;
    }

    public HumanBone Bone { get; }

    /// <summary>The limb of the animated character that this one follows, or that follows it.</summary>
    public Transform Animated { get; }

    public Rigidbody Body { get; }
    public Collider Collider { get; }

    /// <summary>The joint to the parent limb; none for the pelvis.</summary>
    public RagdollJoint? Joint { get; }

    public GameObject GameObject => Body.GameObject;
    public Transform Transform { get; }
}

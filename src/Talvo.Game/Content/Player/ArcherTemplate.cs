using System.Numerics;
using Talvo.Content.Bow;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content.Player;

/// <summary>
/// The player: a still root with the controller and the ragdoll, and the body that runs the track
/// with the movement handler, its trigger capsule and the archer holding the bow.
/// </summary>
public static class ArcherTemplate
{
    public static readonly Template Archer = new("Player", parent => Build(parent).GameObject);

    /// <summary>Cruising speed along the track, in units per second.</summary>
    public const float RunSpeed = 10f;

    /// <summary>How far ahead of the body the rig aims while nothing else sets its point.</summary>
    const float AimDistance = 20f;

    static PlayerController Build(Transform? parent)
    {
        var root = parent is null ? new GameObject("Player") : new GameObject("Player", parent);
        var body = new GameObject("Body", root.Transform) { Tag = nameof(Bindings.Tags.Player), Layer = GameLayers.PuppetAnimator };
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var mover = body.AddComponent<MovementHandler>();
        mover.m_RB = rb;
        mover.m_MaxSpeed = RunSpeed;

        var archer = HumanoidBuilder.Build("Archer", CharacterLooks.Archer(), body.Transform);
        var animator = archer.GameObject.AddComponent<Animator>();
        animator.Controller = ArcherAnimation.Create();
        var rig = archer.GameObject.AddComponent<AimRig>();
        var aimTarget = new GameObject("Aim Target", body.Transform);
        aimTarget.Transform.LocalPosition = new Vector3(0f, 1.5f, -AimDistance);
        rig.Target = aimTarget.Transform;
        animator.AimRig = rig;
        var shadow = archer.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        shadow.FollowGround = true;
        var bow = BowModel.Build(archer.HandLeft).AddComponent<BowController>();
        BowSetup.Author(bow, archer.HandRight, aimTarget.Transform);

        var puppet = new GameObject("Ragdoll", root.Transform).AddComponent<ActiveRagdoll>();
        puppet.LimbLayer = GameLayers.PuppetRagdoll;
        puppet.Character = archer;

        var playerBody = body.AddComponent<PlayerBody>();
        var player = root.AddComponent<PlayerController>();
        player.PlayerAnimator = animator;
        player.PlayerMovementHandler = mover;
        player.BowController = bow;
        player.AnimatorRig = rig;
        player.Puppet = puppet;
        playerBody.m_PlayerController = player;
        playerBody.m_Animator = animator;
        return player;
    }
}

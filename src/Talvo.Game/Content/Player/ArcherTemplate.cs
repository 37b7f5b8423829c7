/*
 * Assembles the player's object tree in code and wires its components to each other. The
 * template's lambda calls Build, which makes a root with two branches: a body carrying the trigger
 * capsule, mover, model and bow, and a ragdoll beside it. Parts are made before whatever refers to
 * them, so the player controller comes near the end and takes finished references. The body, bow
 * and ragdoll share one archer model and one aim rig.
 */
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
    /// <summary>
    /// The lambda defers Build. Static fields initialise in textual order, so calling Build
    /// straight from this initialiser would reach the quiver materials below while they are still
    /// null.
    /// </summary>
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
        // Kinematic and without gravity, so forces do not push the body off the track; the mover
        // receives this rigidbody below.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule runs from 0.9 - 0.9 = 0 at the body's origin up to 1.8.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var mover = body.AddComponent<MovementHandler>();
        mover.m_RB = rb;
        mover.m_MaxSpeed = RunSpeed;

        var archer = HumanoidBuilder.Build("Archer", CharacterLooks.Archer(), body.Transform);
        var animator = archer.GameObject.AddComponent<Animator>();
        animator.Controller = ArcherAnimation.Create();
        var rig = archer.GameObject.AddComponent<AimRig>();
        var aimTarget = new GameObject("Aim Target", body.Transform);
        // Forward is -Z. As a child of the body the point travels along with it, and the rig and
        // the bow both start from it.
        aimTarget.Transform.LocalPosition = new Vector3(0f, 1.5f, -AimDistance);
        rig.Target = aimTarget.Transform;
        animator.AimRig = rig;
        var shadow = archer.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;
        shadow.FollowGround = true;
        var bowModel = BowModel.Build(archer.HandLeft);
        var bow = bowModel.AddComponent<BowController>();
        BowSetup.Author(bow, archer.HandRight, aimTarget.Transform);
        var draw = bowModel.AddComponent<BowDraw>();
        draw.Bow = bow;
        draw.Rig = rig;
        // Relies on BowModel.Build putting the line on the very object it returns; the middle of
        // its three points is the nock.
        draw.String = bowModel.GetComponent<LineRenderer>();
        var headFade = archer.GameObject.AddComponent<DrawnBowHeadFade>();
        headFade.Rig = rig;
        headFade.Animator = animator;
        headFade.Head = archer.Rig[HumanBone.Head];
        Quiver(archer.Rig[HumanBone.Spine]!);

        // Parented to the root, not the body, so it does not inherit the running body's transform.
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

    static readonly Material QuiverLeather = new("Quiver", Color.FromHex("#7A4A2A"));
    static readonly Material QuiverBand = new("Quiver band", Color.FromHex("#E2B04A"));
    static readonly Material Fletching = new("Quiver fletching", Color.FromHex("#E5484D"));

    /// <summary>A quiver slung across the back with red fletchings: the archer reads from behind.</summary>
    static void Quiver(Transform spine)
    {
        var quiver = new GameObject("Quiver", spine);
        quiver.Transform.LocalPosition = new Vector3(0.1f, 0.32f, 0.2f);
        quiver.Transform.LocalRotation = Rotation.Euler(-12f, 0f, -22f);
        // The band is wider than this cylinder, 0.19 against 0.17, so it shows around it.
        Part(PrimitiveType.Cylinder, QuiverLeather, quiver.Transform, Vector3.Zero, new Vector3(0.17f, 0.3f, 0.17f));
        Part(PrimitiveType.Cylinder, QuiverBand, quiver.Transform, new Vector3(0f, 0.22f, 0f), new Vector3(0.19f, 0.03f, 0.19f));
        // The offsets give x -0.04, 0, 0.04 and y 0.36, 0.39, 0.36, so the middle fletching stands
        // highest.
        for (int i = 0; i < 3; i++)
            Part(PrimitiveType.Cube, Fletching, quiver.Transform, new Vector3(-0.04f + i * 0.04f, 0.36f + (i % 2) * 0.03f, 0.01f * i), new Vector3(0.025f, 0.13f, 0.06f));
    }

    static void Part(PrimitiveType type, Material material, Transform parent, Vector3 position, Vector3 scale)
    {
        var part = Primitives.Create(type, material, "Quiver part", parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
    }
}

using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Content.Effects;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;
using Talvo.Tech;

namespace Talvo.Content.Enemies;

/// <summary>
/// The enemies the level builder places: a brute that waits or walks beside the track and a raider
/// that runs in along a path of its own. Each is an animated character with a kinematic ragdoll
/// whose limbs take arrows, a warning mark over its head and a headshot burst with its label.
/// </summary>
public static class EnemyTemplates
{
    public const string HeadshotText = "HEADSHOT!";

    static readonly Material MarkMaterial = new("Exclamation mark", Color.FromHex("#FFC43D"));
    static readonly Material Dead = new("Enemy dead", Color.FromHex("#6F6A72"));

    public static readonly Template Enemy = new("Enemy", parent => Build("Enemy", CharacterLooks.Brute(), parent, running: false));
    public static readonly Template EnemyRunning = new("EnemyRunning", parent => Build("EnemyRunning", CharacterLooks.Raider(), parent, running: true));

    static GameObject Build(string name, HumanoidLook look, Transform? parent, bool running)
    {
        var root = parent is null ? new GameObject(name) : new GameObject(name, parent);
        root.Tag = nameof(Bindings.Tags.Enemy);
        var enemy = root.AddComponent<EnemyController>();

        var ragdoll = Figure(root, look, shadowRadius: 0.5f);
        var body = ragdoll.Character!;
        var animator = body.GameObject.GetComponent<Animator>()!;
        var limbs = new EnemyLimb[ragdoll.Limbs.Count];
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i] = ragdoll.Limbs[i].GameObject.AddComponent<EnemyLimb>();
            limb.m_EnemyController = enemy;
            limb.IsHead = ragdoll.Limbs[i].Bone == HumanBone.Head;
        }

        enemy.m_Puppet = ragdoll;
        enemy.m_Limbs = limbs;
        enemy.m_HipRB = ragdoll.Hip;
        enemy.m_Renderers = [.. body.BodyRenderers];
        root.AddComponent<HitFlash>().Renderers = enemy.m_Renderers;
        enemy.m_DeathMaterial = Dead;
        enemy.m_FaceRenderer = body.Face;
        enemy.m_Animator = animator;
        enemy.m_ExclamationMark = ExclamationMark(body.Transform, body.Height + 0.3f);
        (enemy.m_HeadshotVFXHolder, enemy.m_HeadshotText) = Headshot(body.Transform, body.Height);

        enemy.m_CanEnemyAttack = true;
        enemy.m_Damage = 1;
        enemy.m_ExclamationMarkDistance = 16f;
        enemy.m_WalkSpeed = 2.2f;
        enemy.m_IsDynamicEnemy = running;
        enemy.m_SplineFollowSpeed = 7f;
        enemy.m_MoveSpeed = 6f;
        body.Face.SetExpression(enemy.m_NormalFaceSprite);
        enemy.KeepAsBuilt();
        return root;
    }

    /// <summary>
    /// An enemy's figure under a root: the character turned to face back along the track (toward the
    /// archer coming in), animated, with its shadow, and its kinematic ragdoll ready to take hits.
    /// The ragdoll hangs from the root, not the body, so limbs let go stay where they fell.
    /// </summary>
    public static ActiveRagdoll Figure(GameObject root, HumanoidLook look, float shadowRadius)
    {
        var body = HumanoidBuilder.Build("Body", look, root.Transform);
        body.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        body.GameObject.AddComponent<Animator>().Controller = EnemyAnimation.Create();
        var shadow = body.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = shadowRadius;
        shadow.FollowGround = true;

        var ragdoll = new GameObject("Ragdoll", root.Transform).AddComponent<ActiveRagdoll>();
        ragdoll.LimbLayer = GameLayers.EnemyRagdoll;
        ragdoll.Character = body;
        ragdoll.Build();
        return ragdoll;
    }

    /// <summary>A bar over a dot, standing over the head; it starts hidden.</summary>
    static GameObject ExclamationMark(Transform body, float height)
    {
        var mark = new GameObject("ExclamationMark", body);
        mark.Transform.LocalPosition = new Vector3(0f, height, 0f);
        Piece(mark.Transform, PrimitiveType.Capsule, CueColours.MarkEdge, new Vector3(0f, 0.42f, 0f), new Vector3(0.2f, 0.26f, 0.2f));
        Piece(mark.Transform, PrimitiveType.Capsule, MarkMaterial, new Vector3(0f, 0.42f, -0.03f), new Vector3(0.15f, 0.23f, 0.15f));
        Piece(mark.Transform, PrimitiveType.Sphere, CueColours.MarkEdge, Vector3.Zero, new Vector3(0.2f));
        Piece(mark.Transform, PrimitiveType.Sphere, MarkMaterial, new Vector3(0f, 0f, -0.03f), new Vector3(0.15f));
        mark.SetActive(false);
        return mark;
    }

    static void Piece(Transform parent, PrimitiveType type, Material material, Vector3 position, Vector3 size)
    {
        var go = Primitives.Create(type, material, "Mark " + type, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>The headshot burst at the head and its label above; both hidden until a headshot.</summary>
    static (GameObject Holder, GameObject Text) Headshot(Transform body, float height)
    {
        var holder = new GameObject("HeadshotVFX", body);
        holder.Transform.LocalPosition = new Vector3(0f, height - 0.25f, 0f);
        EffectTemplates.HeadShotParticle.Instantiate(holder.Transform);
        var text = new GameObject("HeadshotText", holder.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var label = text.AddComponent<WorldLabel>();
        label.Text = HeadshotText;
        label.Color = Color.FromHex("#FFE14D");
        label.FontSize = 80f;
        text.SetActive(false);
        holder.SetActive(false);
        return (holder, text);
    }
}

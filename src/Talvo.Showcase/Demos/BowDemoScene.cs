using Talvo.Content;
using System.Numerics;
using Talvo.Content.Bow;
using Talvo.Content.Characters;
using Talvo.Content.Player;
using Talvo.Content.Props;
using Talvo.Engine;
using Talvo.Engine.Characters;
using Talvo.Engine.Physics;
using Talvo.Engine.Physics.Ragdoll;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "bow-demo": a bow seen from behind, aimed at three standing dummies before a wall and a door
/// standing beside them. Press to draw in slow motion, drag the crosshair, release to shoot: an arrow
/// through a dummy carries it into the wall and pins it there; one in the door knocks it down.
/// Left alone, the bow shoots by itself.
/// </summary>
public static class BowDemoScene
{
    public const string Name = "bow-demo";

    const float WallZ = -9f;
    static readonly Color Sky = Color.FromHex("#D5E6EE");

    public static void Build(Scene scene)
    {
        if (EngineObject.FindObjectOfType<TalvoSDK>() is null) SplashScene.BuildSdk();

        DemoStage.Sky(Sky, fogStart: 18f, fogEnd: 60f, ambient: "#7C88A0", sunDirection: new Vector3(-0.4f, -1f, -0.6f), sunColor: "#FFF3E0");
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 55f;
        // From a little to the right, so a dummy carried back to the wall shows its flight.
        camera.Transform.Position = new Vector3(2.2f, 2.3f, 6f);
        camera.Transform.LookAt(new Vector3(0f, 1.1f, -6f));

        var ground = PropTemplates.Wall.Instantiate();
        ground.Transform.Position = new Vector3(0f, -0.5f, -4f);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Ground", Color.FromHex("#A9C99A"));
        var wall = PropTemplates.Wall.Instantiate();
        wall.Transform.Position = new Vector3(-1.5f, 1.75f, WallZ);
        wall.Transform.LocalScale = new Vector3(9f, 3.5f, 0.6f);
        PropTemplates.Door.Instantiate().Transform.Position = new Vector3(2.5f, 0f, WallZ + 3.6f);

        var targets = new List<Transform>();
        var looks = new[] { CharacterLooks.Brute(), CharacterLooks.Raider() };
        for (int i = 0; i < 3; i++)
        {
            var ragdoll = Dummy(i, looks[i % looks.Length], new Vector3(-2.7f + i * 1.5f, 0f, WallZ + 4f));
            targets.Add(ragdoll[i == 1 ? HumanBone.Head : HumanBone.Spine]!.Transform);
        }
        targets.Insert(2, EngineObject.FindObjectOfType<Door>()!.Transform);

        var bow = BuildBow();
        var pilot = bow.GameObject.AddComponent<BowDemoPilot>();
        pilot.Bow = bow;
        pilot.Crosshair = Crosshair();
        pilot.Targets = targets;
        bow.m_Crosshair = pilot.Crosshair.Transform;
    }

    static BowController BuildBow()
    {
        var root = new GameObject("Bow");
        root.Transform.Position = new Vector3(1.95f, 1.6f, 4.4f);
        // The bow stands upright across its forward axis; the string is drawn back toward the camera.
        var model = BowModel.Build(root.Transform, "Model", nock: new Vector3(0f, 0f, 0.45f));
        var hand = new GameObject("Hand", model.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 0.45f);

        var bow = root.AddComponent<BowController>();
        var aimTarget = new GameObject("Aim Target").Transform;
        BowSetup.Author(bow, hand.Transform, aimTarget);
        // Nocked: the arrow lies along the bow's aim with its tip past the grip.
        bow.m_PosInHand = new Vector3(0f, 0f, -0.1f);
        model.AddComponent<BowPointer>().Target = aimTarget;
        return bow;
    }

    static RectTransform Crosshair()
    {
        var canvas = UIFactory.Canvas("Aim", 5);
        var crosshair = UIFactory.Node(canvas.Transform, "Crosshair");
        crosshair.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f));
        var mark = UIFactory.Image(crosshair.Transform, "Mark", Color.White, "ui/target.png");
        mark.RectTransform.Stretch();
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        var hint = UIFactory.Label(canvas.Transform, "Hint", "Press, drag the target, release", 34f, Color.FromHex("#2C3440"));
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(520f, 60f));
        hint.RaycastTarget = false;
        return crosshair;
    }

    /// <summary>A dummy standing as a kinematic ragdoll, each limb answering arrows for its enemy.</summary>
    static ActiveRagdoll Dummy(int index, HumanoidLook look, Vector3 at)
    {
        var root = new GameObject("Dummy " + index) { Tag = nameof(Bindings.Tags.Enemy) };
        root.Transform.Position = at;
        var ragdoll = DemoFigure.Standing(root, look);
        var enemy = root.AddComponent<EnemyController>();
        enemy.m_HipRB = ragdoll.Hip;
        enemy.m_Puppet = ragdoll;
        // A dummy never comes for the bow.
        enemy.m_CanEnemyAttack = false;
        var limbs = new List<EnemyLimb>();
        foreach (var limb in ragdoll.Limbs)
        {
            var hit = limb.GameObject.AddComponent<EnemyLimb>();
            hit.m_EnemyController = enemy;
            hit.IsHead = limb.Bone == HumanBone.Head;
            limbs.Add(hit);
        }
        enemy.m_Limbs = limbs.ToArray();
        return ragdoll;
    }
}

/*
 * Builds a short obstacle run in which a steered runner gathers balls into a chain. Build makes
 * the stage, the SDK and the track, then the item store from Items, whose two templates supply the
 * player and the balls. The layout comes from the NodeRows and Obstacles tables, and OnTrack turns
 * their distances into world positions. Runner, balls and obstacles all carry trigger colliders,
 * so they overlap instead of pushing each other. Last, the camera and the chain counter are tied
 * to the spawned player.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "forward-stack-demo": a runner heads down a short track; swiping steers it. Balls lying on the
/// track join a chain that rolls along behind it; striped barriers knock links off ahead, to be
/// collected again, and spiked blocks destroy them.
/// </summary>
public static class ForwardStackDemoScene
{
    public const string Name = "forward-stack-demo";

    /// <summary>
    /// An obstacle carries no component that says what it does. Apart from name and look, its layer
    /// is all that separates a barrier from a killer block, so code that reacts to a hit depends on
    /// these numbers.
    /// </summary>
    const int NormalDebuffLayer = 8, KillerDebuffLayer = 9, IdleNodeLayer = 7;
    const float TrackWidth = 8f, TrackEnd = 96f;

    // The track runs along world forward (-z), so the chain trails at larger z.
    const float NodeSpacing = 1.25f;

    static readonly Color Sky = Color.FromHex("#CFE3F0");
    static readonly string[] BallColors = ["#F0715B", "#F2B53A", "#6CC08B", "#4A90E2", "#9B7BE0", "#E85D9A"];

    /// <summary>Where the balls lie: rows of (x, distance down the track, count).</summary>
    static readonly (float X, float Distance, int Count)[] NodeRows =
    [
        (0f, 6f, 5), (2f, 22f, 4), (-2f, 36f, 4), (1.5f, 52f, 3), (-1.5f, 58f, 3), (0f, 72f, 5),
    ];

    /// <summary>Obstacles across the track: (centre x, distance down the track, width, knocks off or kills).</summary>
    static readonly (float X, float Distance, float Width, bool Kills)[] Obstacles =
    [
        (-2f, 18f, 4f, false), (2.2f, 32f, 3.6f, true), (-1.5f, 47f, 5f, false), (2.5f, 66f, 3f, false), (-2.6f, 82f, 2.8f, true),
    ];

    /// <summary>
    /// Distances count up from the start while world z counts down, so the sign flips here:
    /// distance 22 becomes z = -22.
    /// </summary>
    static Vector3 OnTrack(float x, float distance) => new(x, 0f, -distance);

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 30f, fogEnd: 70f, ambient: "#8490A8", sunDirection: new Vector3(-0.35f, -1f, -0.45f));
        EnsureSdk();
        Track();

        var items = Items();
        var player = items.SpawnPlayerGameobject()!;
        var ball = items.GetItemsListDB[ForwardStackItemTypes.NODE]!;
        // Balls in a row lie 1.6 apart: the row (2, 22, 4) puts them at x = 2 and distances 22,
        // 23.6, 25.2 and 26.8. The six rows give 24 balls.
        foreach (var (x, distance, count) in NodeRows)
            for (int i = 0; i < count; i++) ball.Instantiate(OnTrack(x, distance + i * 1.6f), Quaternion.Identity);
        // Each entry in the table reaches one edge of the 8-wide track and leaves the other side
        // open. The one at 18 covers x from -4 to 0; the widest, at 47, covers -4 to 1 and leaves
        // 3 units to pass. A new entry needs such a gap too.
        foreach (var obstacle in Obstacles) Obstacle(obstacle.X, obstacle.Distance, obstacle.Width, obstacle.Kills);

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 52f;
        var chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Target = player.Transform;
        chase.Offset = new Vector3(0f, 13f, 12f);
        chase.LookAhead = new Vector3(0f, 0f, -1.5f);

        var canvas = UIFactory.Canvas("HUD");
        var pill = UIFactory.Image(canvas.Transform, "Chain Panel", Color.White.WithAlpha(0.85f));
        pill.CornerRadius = 55f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(560f, 110f), new Vector2(0.5f, 0f));
        // ForwardStackDemo shows the same text for an empty chain, so its first update changes
        // nothing on screen.
        var counter = UIFactory.Label(pill.Transform, "Chain", "Swipe to steer", 60f, Color.FromHex("#27304A"));
        counter.Bold = true;
        counter.RectTransform.Stretch();
        var demo = new GameObject("Forward Stack Demo").AddComponent<ForwardStackDemo>();
        // Were this null, ForwardStackDemo.Update would return at once on every frame and the
        // counter would keep its first text.
        demo.Stack = player.GetComponent<StackManager>();
        demo.Counter = counter;
        demo.TrackEnd = TrackEnd;
    }

    // Opened on its own, the demo brings the store, settings and haptics the runner plays through.
    internal static void EnsureSdk()
    {
        if (EngineObject.FindObjectOfType<TalvoSDK>() is not null) return;
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        sdk.m_InitOnAwake = true;
        sdk.AddManagerOfType(typeof(DBManager));
        sdk.AddManagerOfType(typeof(SettingsManager));
        sdk.AddManagerOfType(typeof(HapticManager));
        // Comes after the managers are added, so that the refreshed list can include them.
        sdk.RefreshManagersList();
    }

    static ForwardStackSO Items()
    {
        var items = new ForwardStackSO
        {
            ItemsListDB = [new ForwardStackSO.ItemsList { InteractableType = ForwardStackItemTypes.NODE, Prefab = BallTemplate() }],
            PlayerGameobject = PlayerTemplate(),
        };
        // Build looks up the NODE prefab as soon as it has the store, so the list is initialised
        // before the store is returned.
        items.InitItemsList();
        return items;
    }

    internal static Template PlayerTemplate()
    {
        var body = new Material("Runner", Color.FromHex("#2F3A56"));
        var ink = new Material("Eyes", Color.FromHex("#FFFFFF"));
        return new Template("ForwardStack Player", _ =>
        {
            var player = new GameObject("Player");
            var rb = player.AddComponent<Rigidbody>();
            // Kinematic and free of gravity, the body is moved by code and not by forces; the
            // controller receives it below as m_PlayerRB.
            rb.IsKinematic = true;
            rb.UseGravity = false;
            var trigger = player.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.8f;
            trigger.Center = new Vector3(0f, 0.6f, 0f);

            var model = Primitives.Create(PrimitiveType.Capsule, body, "Body");
            model.Transform.SetParent(player.Transform, false);
            model.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
            model.Transform.LocalScale = new Vector3(0.9f, 0.75f, 0.9f);
            for (int side = -1; side <= 1; side += 2)
            {
                var eye = Primitives.Create(PrimitiveType.Sphere, ink, "Eye");
                eye.Transform.SetParent(player.Transform, false);
                // Negative z is the running direction, so the eyes look ahead. At 0.2 sideways and
                // 0.4 forward they sit about 0.45 from the axis, on the surface of the 0.9-wide
                // body.
                eye.Transform.LocalPosition = new Vector3(side * 0.2f, 1.05f, -0.4f);
                eye.Transform.LocalScale = new Vector3(0.14f);
            }
            player.AddComponent<BlobShadow>().Radius = 0.6f;

            var stack = player.AddComponent<StackManager>();
            stack.m_DistanceBetweenNodes = NodeSpacing;
            // The first link hangs one spacing behind the runner, the same gap as between links,
            // so the chain is even from its start.
            stack.HeadNodePositionAsChild = new Vector3(0f, 0f, NodeSpacing);
            stack.NodesHaveSnakeLikeMovement = true;
            stack.NodesRotateWhileMoving = true;
            stack.RotationSpeed = -9f;
            var controller = player.AddComponent<ForwardStackController>();
            controller.m_PlayerRB = rb;
            controller.m_StackManager = stack;
            return player;
        });
    }

    internal static Template BallTemplate()
    {
        var materials = new Material[BallColors.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material("Ball " + BallColors[i], Color.FromHex(BallColors[i]));
        var white = new Material("Spot", Color.FromHex("#FFFFFF"));
        // The lambda captures this counter, so it lives as long as the template and runs on from
        // ball to ball. The modulo takes the six colours in turn: balls 0 and 6 match. A new
        // template starts again at the first colour.
        int made = 0;
        return new Template("ForwardStack Node", _ =>
        {
            var node = new GameObject("Node") { Layer = IdleNodeLayer };
            var rb = node.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            var trigger = node.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.5f;
            trigger.Center = new Vector3(0f, 0.5f, 0f);

            // The model spins about its x axis; the spot going round with it shows the ball rolling.
            var model = new GameObject("Model");
            // The model's origin is the ball's centre, so turning it rolls the ball in place,
            // while the collider and the shadow stay on the unturned node.
            model.Transform.SetParent(node.Transform, false);
            model.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            var ball = Primitives.Create(PrimitiveType.Sphere, materials[made++ % materials.Length], "Ball");
            ball.Transform.SetParent(model.Transform, false);
            ball.Transform.LocalScale = new Vector3(0.9f);
            var spot = Primitives.Create(PrimitiveType.Sphere, white, "Spot");
            spot.Transform.SetParent(model.Transform, false);
            // The spot's centre lies about 0.38 from the ball's and its radius is 0.15, so it
            // reaches 0.53 and stands out of the ball's 0.45 surface.
            spot.Transform.LocalPosition = new Vector3(0f, 0.12f, -0.36f);
            spot.Transform.LocalScale = new Vector3(0.3f);
            node.AddComponent<BlobShadow>().Radius = 0.45f;

            node.AddComponent<Node>().m_TweenModel = model.Transform;
            return node;
        });
    }

    static void Track()
    {
        var road = Primitives.Create(PrimitiveType.Cube, new Material("Road", Color.FromHex("#C4BCAE")), "Road");
        // Half a unit thick and centred at -0.25, the road has its top at y = 0, where the runner,
        // balls and obstacles stand. It extends 15 units past each end of the track.
        road.Transform.Position = new Vector3(0f, -0.25f, -TrackEnd / 2f);
        road.Transform.LocalScale = new Vector3(TrackWidth, 0.5f, TrackEnd + 30f);
        var stripe = new Material("Lane", Color.FromHex("#F4F1EA"));
        for (float d = 0f; d < TrackEnd + 10f; d += 6f)
        {
            var mark = Primitives.Create(PrimitiveType.Cube, stripe, "Mark");
            mark.Transform.Position = OnTrack(0f, d) + new Vector3(0f, 0.01f, 0f);
            mark.Transform.LocalScale = new Vector3(0.18f, 0.02f, 2.5f);
        }
        var rail = new Material("Rail", Color.FromHex("#7FB4E3"));
        for (int side = -1; side <= 1; side += 2)
        {
            var edge = Primitives.Create(PrimitiveType.Cube, rail, "Rail");
            // The rail is 0.4 wide and centred 0.2 beyond the edge, so its inner face lies right
            // on the track's edge at x = 4 or -4.
            edge.Transform.Position = new Vector3(side * (TrackWidth / 2f + 0.2f), 0.1f, -TrackEnd / 2f);
            edge.Transform.LocalScale = new Vector3(0.4f, 0.7f, TrackEnd + 30f);
        }
        DemoStage.Ground("#B9D3A8", 60f).Transform.Position = new Vector3(0f, -0.5f, -TrackEnd / 2f);
    }

    static void Obstacle(float x, float distance, float width, bool kills)
    {
        var obstacle = new GameObject(kills ? "Killer Block" : "Barrier") { Layer = kills ? KillerDebuffLayer : NormalDebuffLayer };
        obstacle.Transform.Position = OnTrack(x, distance);
        var collider = obstacle.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        // The trigger spans the full width and y from 0 to 1.2. It is set apart from the visible
        // pieces, so a change to their sizes must be repeated here.
        collider.Size = new Vector3(width, 1.2f, 0.6f);
        collider.Center = new Vector3(0f, 0.6f, 0f);

        if (kills)
        {
            Piece(obstacle, PrimitiveType.Cube, "#3A3F52", new Vector3(0f, 0.55f, 0f), new Vector3(width, 1.1f, 0.6f));
            // About one spike for each 0.7 of width, evenly spread: width 3.6 gives 5 spikes 0.72
            // apart, the first at x = -1.44. When a tiny width rounds to 0, the loop is skipped
            // and the division by spikes is not reached.
            int spikes = (int)MathF.Round(width / 0.7f);
            for (int i = 0; i < spikes; i++)
                Piece(obstacle, PrimitiveType.Cone, "#E2504A", new Vector3(-width / 2f + (i + 0.5f) * width / spikes, 1.35f, 0f), new Vector3(0.45f, 0.5f, 0.45f));
            return;
        }
        // Red and white blocks make the barrier read from afar.
        int blocks = (int)MathF.Round(width / 0.8f);
        // The blocks fill the width without gaps: width 5 gives 6.25, rounded to 6 blocks of about
        // 0.83 each.
        for (int i = 0; i < blocks; i++)
            Piece(obstacle, PrimitiveType.Cube, i % 2 == 0 ? "#F0715B" : "#FFFFFF",
                new Vector3(-width / 2f + (i + 0.5f) * width / blocks, 0.7f, 0f), new Vector3(width / blocks, 0.45f, 0.3f));
        // The posts stand 0.1 in from the ends, so their 0.18 width stays within the barrier.
        Piece(obstacle, PrimitiveType.Cube, "#8A8F9E", new Vector3(-width / 2f + 0.1f, 0.35f, 0f), new Vector3(0.18f, 0.7f, 0.18f));
        Piece(obstacle, PrimitiveType.Cube, "#8A8F9E", new Vector3(width / 2f - 0.1f, 0.35f, 0f), new Vector3(0.18f, 0.7f, 0.18f));
    }

    /// <summary>
    /// The obstacle itself stays unscaled, so position and size here are in world units, measured
    /// from its foot.
    /// </summary>
    static void Piece(GameObject parent, PrimitiveType type, string color, Vector3 position, Vector3 size)
    {
        var piece = Primitives.Create(type, new Material(parent.Name, Color.FromHex(color)), parent.Name);
        piece.Transform.SetParent(parent.Transform, false);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
    }
}

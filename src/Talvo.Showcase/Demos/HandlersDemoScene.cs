/*
 * Builds a yard to walk in by joystick, with coins to collect. Build sets up the SDK's coin pool,
 * the yard with its NavigationSurface and the HUD, then what depends on them: Walker takes the
 * joystick, and CoinField takes the walker, the surface and the counter. Control passes from the
 * joystick through JoystickBasedInputHandler to NavmeshBasedMovementHandler, which holds the
 * NavAgent; YardWalker holds that movement handler and the animator. Layers decide what counts as
 * floor and what blocks the way.
 */
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Gestures;
using Talvo.Engine.Navigation;
using Talvo.Engine.Physics;
using Talvo.Engine.Pools;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "handlers-demo": a walled yard whose hedge, crates, well and tree are baked into its navigation
/// data; the joystick walks a character over the open ground and around them, and coins from the
/// SDK's pool lie about to be picked up.
/// </summary>
public static class HandlersDemoScene
{
    public const string Name = "handlers-demo";

    public const float HalfWidth = 5f, HalfDepth = 7f;

    /// <summary>The hedge runs along z = 0 from the west wall to here, leaving a gap in the east.</summary>
    public const float HedgeEndX = 1.5f, HedgeThickness = 0.7f;

    /// <summary>
    /// South of the hedge, in the half with positive z. The crate at (-3.3, 3.2) ends at z = 3.7,
    /// so the walker starts 0.8 clear of it, more than the agent radius of 0.35.
    /// </summary>
    public static readonly Vector3 WalkerStart = new(-2f, 0f, 4.5f);

    static readonly Color Sky = Color.FromHex("#CFE6EF");
    static readonly Color Ink = Color.FromHex("#2B3247");

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 22f, fogEnd: 55f, ambient: "#7C889E", sunDirection: new Vector3(-0.45f, -1f, -0.35f));
        var grass = DemoStage.Ground("#9CC88A", 6f);
        // Slightly below the yard floor at y = 0, so that the two planes do not coincide where
        // they overlap.
        grass.Transform.Position = new Vector3(0f, -0.02f, 0f);

        Sdk();
        var surface = Yard();
        var (joystick, counter) = Hud();
        var walker = Walker(joystick);
        Camera(walker.Transform);

        var coins = new GameObject("Coins").AddComponent<CoinField>();
        coins.Walker = walker.Transform;
        coins.Ground = surface;
        coins.Counter = counter;
    }

    // The view keeps its heading, so the joystick's up is always into the screen.
    static void Camera(Transform walker) =>
        DemoStage.FollowCamera(Sky, walker, new Vector3(0f, 12f, 8f), 0.45f, new Vector3(0f, 0f, -1.5f));

    // The coins' pool lives on the SDK's pool manager, as every pooled object of a game does.
    static void Sdk()
    {
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        sdk.m_InitOnAwake = true;
        var manager = new GameObject(nameof(GlobalPoolManager), sdk.Transform);
        // The library is filled before the manager joins the same object. The pool goes by
        // CoinField.PoolName, so both sides share one constant, and six coins are asked for in
        // advance.
        manager.AddComponent<PoolLibrary>().Add(CoinField.PoolName, CoinTemplate(), prewarm: 6);
        manager.AddComponent<GlobalPoolManager>();
        // Comes last, when the pool manager already hangs under the SDK object and can be found by
        // the refresh.
        sdk.RefreshManagersList();
    }

    static Template CoinTemplate()
    {
        var gold = new Material("Coin", Color.FromHex("#F6C343"));
        var rim = new Material("Coin rim", Color.FromHex("#D99A1E"));
        // The two materials are captured and shared by the coins; a run of the lambda makes new
        // objects but no new materials.
        return new Template(CoinField.PoolName, _ =>
        {
            var coin = new GameObject(CoinField.PoolName);
            // Hover works on this child, so bobbing and spinning leave the coin's root and the
            // shadow on it where they are.
            var spinner = new GameObject("Spinner", coin.Transform);
            spinner.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
            var hover = spinner.AddComponent<Hover>();
            hover.Height = 0.18f;
            hover.Speed = 3f;
            hover.SpinDegreesPerSecond = 160f;
            var face = Primitives.Create(PrimitiveType.Cylinder, rim, "Face", spinner.Transform);
            // A cylinder stands along y, so a quarter turn about x sets the coin on its edge with
            // its faces to the side.
            face.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            face.Transform.LocalScale = new Vector3(0.7f, 0.04f, 0.7f);
            var inlay = Primitives.Create(PrimitiveType.Cylinder, gold, "Inlay", spinner.Transform);
            inlay.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            // Narrower than the rim but thicker, 0.055 against 0.04, so the gold stands out on
            // both faces and leaves a ring of rim around it.
            inlay.Transform.LocalScale = new Vector3(0.54f, 0.055f, 0.54f);
            var shadow = coin.AddComponent<BlobShadow>();
            shadow.Radius = 0.28f;
            shadow.Opacity = 0.25f;
            return coin;
        });
    }

    static NavigationSurface Yard()
    {
        var yard = new GameObject("Yard");
        var floor = Primitives.Create(PrimitiveType.Plane, new Material("Yard floor", Color.FromHex("#CDB27C")), "Floor", yard.Transform);
        floor.Layer = GameLayers.Ground;
        // A plane at scale 1 measures 10 by 10, so a half extent divided by 5 gives the scale: 5
        // gives 1 and 7 gives 1.4, a floor of 10 by 14.
        floor.Transform.LocalScale = new Vector3(HalfWidth / 5f, 1f, HalfDepth / 5f);

        var stone = new Material("Wall", Color.FromHex("#B9B2A6"));
        const float wall = 0.4f, wallHeight = 0.7f;
        // Each wall is moved in by half its thickness, so its outer face meets the edge of the
        // floor: this one is centred on z = -6.8 and fills -7 to -6.6. The walls run the full
        // length and overlap at the corners.
        Block(yard, "North Wall", stone, new Vector3(0f, wallHeight / 2f, -HalfDepth + wall / 2f), new Vector3(2f * HalfWidth, wallHeight, wall));
        Block(yard, "South Wall", stone, new Vector3(0f, wallHeight / 2f, HalfDepth - wall / 2f), new Vector3(2f * HalfWidth, wallHeight, wall));
        Block(yard, "West Wall", stone, new Vector3(-HalfWidth + wall / 2f, wallHeight / 2f, 0f), new Vector3(wall, wallHeight, 2f * HalfDepth));
        Block(yard, "East Wall", stone, new Vector3(HalfWidth - wall / 2f, wallHeight / 2f, 0f), new Vector3(wall, wallHeight, 2f * HalfDepth));

        var hedge = new Material("Hedge", Color.FromHex("#5E9B4E"));
        float hedgeStart = -HalfWidth + wall;
        // The hedge starts at the west wall's inner face, x = -4.6, and ends at 1.5, so it is 6.1
        // long and centred on -1.55. The east wall's inner face is at 4.6, which leaves a gap of
        // 3.1, or 2.4 for the centre of an agent of radius 0.35.
        Block(yard, "Hedge", hedge, new Vector3((hedgeStart + HedgeEndX) / 2f, 0.45f, 0f), new Vector3(HedgeEndX - hedgeStart, 0.9f, HedgeThickness));

        var wood = new Material("Crate", Color.FromHex("#B7804A"));
        // Block sets place and size alone, so the 12 degree turn is given to the object it
        // returns.
        Block(yard, "Crate", wood, new Vector3(2.6f, 0.55f, -3.6f), new Vector3(1.1f, 1.1f, 1.1f)).Transform.Rotation = Rotation.Euler(0f, 12f, 0f);
        Block(yard, "Small Crate", wood, new Vector3(3.5f, 0.35f, -2.5f), new Vector3(0.7f, 0.7f, 0.7f));
        Block(yard, "Crate", wood, new Vector3(-3.3f, 0.5f, 3.2f), new Vector3(1f, 1f, 1f));

        var well = Primitives.Create(PrimitiveType.Cylinder, new Material("Well", Color.FromHex("#8D98A8")), "Well", yard.Transform);
        well.Transform.Position = new Vector3(2.4f, 0.4f, 3.4f);
        well.Transform.LocalScale = new Vector3(1.5f, 0.4f, 1.5f);
        var water = Primitives.Create(PrimitiveType.Cylinder, new Material("Water", Color.FromHex("#5FA8D6")), "Water", yard.Transform);
        // This layer is in neither of the surface's masks, so the water counts as neither floor
        // nor obstacle. The well beneath it does the blocking.
        water.Layer = PhysicsLayers.IgnoreRaycast;
        water.Transform.Position = new Vector3(2.4f, 0.78f, 3.4f);
        water.Transform.LocalScale = new Vector3(1.2f, 0.03f, 1.2f);

        // Only the trunk blocks: the crown is above head height.
        var trunk = Primitives.Create(PrimitiveType.Cylinder, new Material("Trunk", Color.FromHex("#7A5233")), "Tree", yard.Transform);
        trunk.Transform.Position = new Vector3(-2.6f, 0.7f, -4.2f);
        trunk.Transform.LocalScale = new Vector3(0.45f, 0.7f, 0.45f);
        var crown = Primitives.Create(PrimitiveType.Cone, new Material("Crown", Color.FromHex("#4F8C46")), "Crown", yard.Transform);
        // Kept out of both masks like the water. On the default layer the cone, 2 units wide,
        // would count as an obstacle around a trunk of 0.45.
        crown.Layer = PhysicsLayers.IgnoreRaycast;
        crown.Transform.Position = new Vector3(-2.6f, 2.3f, -4.2f);
        crown.Transform.LocalScale = new Vector3(2f, 2.2f, 2f);

        var surface = yard.AddComponent<NavigationSurface>();
        // The masks hold one bit per layer. The floor alone is put on Ground; the blocks, the well
        // and the trunk are given no layer and block because new objects start on Default.
        // Something added on another layer would be left out of both masks.
        surface.WalkableLayers = 1 << GameLayers.Ground;
        surface.ObstacleLayers = 1 << PhysicsLayers.Default;
        surface.AgentRadius = 0.35f;
        return surface;
    }

    /// <summary>
    /// The position is the block's centre, so y must be half the height for it to rest on the
    /// ground: a crate 1.1 high sits at y = 0.55.
    /// </summary>
    static GameObject Block(GameObject yard, string name, Material material, Vector3 at, Vector3 size)
    {
        var block = Primitives.Create(PrimitiveType.Cube, material, name, yard.Transform);
        block.Transform.Position = at;
        block.Transform.LocalScale = size;
        return block;
    }

    static Humanoid Walker(Joystick joystick)
    {
        var walker = HumanoidBuilder.Build("Walker", CharacterLooks.Archer());
        walker.Transform.Position = WalkerStart;
        walker.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        var animator = walker.GameObject.AddComponent<Animator>();
        // The archer's look is combined with the enemies' animation controller. YardWalker
        // receives this animator below, so a different controller has to suit what YardWalker asks
        // of it.
        animator.Controller = EnemyAnimation.Create();
        var shadow = walker.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.4f;

        var agent = walker.GameObject.AddComponent<NavAgent>();
        var input = walker.GameObject.AddComponent<JoystickBasedInputHandler>();
        input.m_JoyStick = joystick;
        var movement = walker.GameObject.AddComponent<NavmeshBasedMovementHandler>();
        // The handler needs both links: the input handler tells it where to go and the agent is
        // what it moves.
        movement.m_Agent = agent;
        movement.m_InputHandler = input;
        movement.m_MoveSpeed = 4.5f;
        var driver = walker.GameObject.AddComponent<YardWalker>();
        driver.Movement = movement;
        driver.Animator = animator;
        return walker;
    }

    static (Joystick, Label) Hud()
    {
        var canvas = UIFactory.Canvas("HUD");

        var title = UIFactory.Label(canvas.Transform, "Title", "Walk the yard, pick up the coins", 50f, Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1000f, 70f), new Vector2(0.5f, 0f));

        var pill = UIFactory.Image(canvas.Transform, "Coin Count", Color.White.WithAlpha(0.88f));
        pill.CornerRadius = 44f;
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(260f, 88f), new Vector2(0.5f, 0f));
        var icon = UIFactory.Image(pill.Transform, "Icon", Color.FromHex("#F6C343"));
        icon.CornerRadius = 28f;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(56f, 56f), new Vector2(0f, 0.5f));
        var counter = UIFactory.Label(pill.Transform, "Count", "0", 52f, Ink);
        counter.Bold = true;
        // Shifted 30 to the right of the centre to make room for the icon on the left.
        counter.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(150f, 70f));

        var screen = EngineRuntime.Current.Screen;
        // The stick's place and touch area are fractions of the screen size, read once at build
        // time. On a screen of 1000 by 2000 the stick is centred at (500, 1680) and the area runs
        // from y = 1100 to 2000, the lower 45 percent.
        var joystick = DemoJoystick.Build(canvas, new Vector2(screen.Width * 0.5f, screen.Height * 0.84f),
            (new Vector2(0f, screen.Height * 0.55f), new Vector2(screen.Width, screen.Height)), 120f,
            centreOnFinger: false, Ink.WithAlpha(0.25f), Color.White.WithAlpha(0.92f));
        return (joystick, counter);
    }
}

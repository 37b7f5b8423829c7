/*
 * Assembles the playable shop scene in code: stage, SDK, pools, level controller, shop, customers,
 * HUD, player and camera. The order in Build matters, because later steps use what earlier ones
 * return: the pools need the SDK, the customer registry needs the shop's spawn rule, and the
 * player needs the HUD's joystick. The shop has no zones at this point; ShopLink waits for the
 * zone manager's event and passes it on. While the game runs, IdleSteering feeds movement and
 * PlayerGait copies walking speed and upgrade levels onto the player.
 */
using System.Numerics;
using Talvo.Content;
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
using Talvo.Tech.IdleArcade;

namespace Talvo.Showcase.IdleArcade;

/// <summary>
/// "idle-arcade": a shop yard built from the world's map picture. Carry boxes from the supply
/// station to the shelves, collect what customers pay at the counter, and stand on locked zones
/// to pay them open; the last zone opens the way to the next world.
/// </summary>
public static class IdleArcadeScene
{
    /// <summary>
    /// The controller gets this same string in m_ScenesToHandleLoad, so the scene has to be known
    /// by this name there too.
    /// </summary>
    public const string Name = "idle-arcade";
    public const string WorldListFile = "IdleArcade/Worlds.json";

    static readonly Color Sky = Color.FromHex("#BFE3F2");
    public static readonly Vector3 PlayerStart = new(8f, 0f, 21f);
    public static readonly Vector3 Entrance = new(16f, 0f, 25f);

    public sealed class WorldList
    {
        public List<string> Worlds = new();
    }

    public static void Build(Scene scene)
    {
        DemoStage.Sky(Sky, fogStart: 40f, fogEnd: 90f, ambient: "#8A93A8", sunDirection: new Vector3(-0.4f, -1f, -0.5f));
        var grass = DemoStage.Ground("#9CC88A", 12f);
        grass.Transform.Position = new Vector3(8f, -0.25f, 12f);
        var sdk = SplashScene.BuildSdk();
        Pools(sdk);
        Controller();

        var shop = new GameObject("Shop").AddComponent<IdleShop>();
        shop.ExitPoint = Entrance;
        shop.Customers = SceneRegistry(shop);
        var hud = IdleHud.Build(shop);
        var player = Player(hud.Joystick!);
        shop.Player = player;
        Camera(player.Transform);
        new GameObject("Shop Link").AddComponent<ShopLink>().Shop = shop;
    }

    /// <summary>
    /// Each key names both the pool and the template it is filled from, so a template missing from
    /// IdleTemplates.Library affects the pool of the same name. Without a PoolLibrary under the
    /// SDK, nothing is registered.
    /// </summary>
    static void Pools(TalvoSDK sdk)
    {
        if (sdk.GetComponentInChildren<PoolLibrary>() is not { } pools) return;
        var templates = IdleTemplates.Library;
        pools.Add(ShopRules.BoxPool, templates.Get(ShopRules.BoxPool), prewarm: 12);
        pools.Add(IdleArcadePlayer.MoneyBillPool, templates.Get(IdleArcadePlayer.MoneyBillPool), prewarm: 24);
        pools.Add(CustomerManager.CustomerPool, templates.Get(CustomerManager.CustomerPool), prewarm: 4);
    }

    static void Controller()
    {
        var controller = new GameObject(nameof(IdleArcadeController)).AddComponent<IdleArcadeController>();
        controller.m_ScenesToHandleLoad = [Name];
        controller.m_LevelsToLoopFrom = 1;
        controller.m_GameConfig = new GameConfig { NeedSplinesInLevelGeneration = false, NeedNavmeshInLevelGeneration = false };
        // Holds just the worlds that loaded, so it can be shorter than the list in the file, and a
        // world's index shifts down when an earlier one is left out.
        controller.m_LevelConfigs = LoadWorlds();
    }

    /// <summary>The worlds in play order; a world that cannot be read is a clear error in the log and is left out.</summary>
    public static List<IdleArcadeLevelConfig> LoadWorlds()
    {
        var assets = EngineRuntime.Current.Assets;
        var worlds = new List<IdleArcadeLevelConfig>();
        // This load sits outside the try block: one unreadable world is skipped, but a list that
        // fails to load stops the whole build.
        var list = assets.Load<WorldList>(WorldListFile);
        foreach (var path in list.Worlds)
        {
            try { worlds.Add(WorldAssets.LoadWorld(assets, path, IdleTemplates.Library)); }
            catch (AssetException e) { Log.Error(e.Message + "; the world is left out"); }
        }
        return worlds;
    }

    static CustomerManager SceneRegistry(IdleShop shop)
    {
        var registry = new GameObject("GameManager");
        // The registry stays inactive until the spawn points, exit points and spawn rule are set
        // and the manager list is refreshed, so the managers do not become active half configured.
        registry.SetActive(false);
        var gameManager = registry.AddComponent<GameManager>();
        var child = new GameObject(nameof(CustomerManager), registry.Transform);
        var customers = child.AddComponent<CustomerManager>();
        var spawn = new GameObject("Spawn Point", child.Transform);
        spawn.Transform.Position = Entrance;
        spawn.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        customers.m_SpawnPoints = [spawn.Transform];
        // Spawn and exit share one transform at Entrance, so moving it moves both the place where
        // customers arrive and the place where they leave.
        customers.m_ExitPoints = [spawn.Transform];
        customers.SpawnRule = shop.SpawnRule;
        gameManager.RefreshManagersList();
        registry.SetActive(true);
        return customers;
    }

    static IdleArcadePlayer Player(Joystick joystick)
    {
        var humanoid = HumanoidBuilder.Build("Player", CharacterLooks.Archer());
        var go = humanoid.GameObject;
        // Kept inactive while components are added and wired to each other; the SetActive(true) at
        // the end brings the player to life with its agent, input, stack and trigger layer already
        // in place.
        go.SetActive(false);
        // Off the default layer, so the walkable ground is not carved around the player.
        go.Layer = GameLayers.PuppetAnimator;
        go.Transform.Position = PlayerStart;
        go.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        var animator = go.AddComponent<Animator>();
        animator.Controller = EnemyAnimation.Create();
        var shadow = humanoid.Rig[HumanBone.Pelvis]!.GameObject.AddComponent<BlobShadow>();
        shadow.Radius = 0.42f;

        var agent = go.AddComponent<NavAgent>();
        var input = go.AddComponent<IdleSteering>();
        input.Joystick = joystick;
        var movement = go.AddComponent<NavmeshBasedMovementHandler>();
        movement.m_Agent = agent;
        movement.m_InputHandler = input;
        movement.m_MoveSpeed = ShopRules.BaseWalkSpeed;

        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics forces do not push the player about; walking
        // is left to the movement handler and its agent.
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.45f;
        sphere.Center = new Vector3(0f, 0.6f, 0f);

        var back = new GameObject("Stack", go.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0.85f, 0.42f);
        var sway = back.AddComponent<StackSway>();
        sway.Carrier = go.Transform;
        var stack = back.AddComponent<StackingSystem>();
        stack.m_StackOriginTransform = back.Transform;
        stack.m_ItemSpacing = 0.42f;
        stack.m_ItemLocalRotation = Vector3.Zero;
        // This and m_MoveSpeed above are only starting values: PlayerGait overwrites both in its
        // LateUpdate, so a lasting change belongs in ShopRules.
        stack.m_MaxAllowedItems = ShopRules.StartingCapacity;

        var player = go.AddComponent<IdleArcadePlayer>();
        player.m_ZoneTriggerLayer = IdleTemplates.ZoneTriggerLayer;
        player.m_MovementHandler = movement;
        player.m_StackingSystem = stack;
        // Credits the visible bills, one coin per event. CounterZone itself credits only the
        // unseen bills of its stash and hands the visible ones to the player, so without this
        // handler those would earn nothing here.
        player.BillConsumed += _ => IdleWallet.Receive(1);
        go.AddComponent<PlayerGait>();
        go.SetActive(true);
        return player;
    }

    static void Camera(Transform player) =>
        DemoStage.FollowCamera(Sky, player, new Vector3(0f, 18f, 12.5f), 0.35f, new Vector3(0f, 0f, -2f));
}

/// <summary>Joystick steering, or WASD and the arrow keys on a keyboard.</summary>
public sealed class IdleSteering : IInputHandler
{
    public Joystick? Joystick;

    public override bool IsFingerDown() => Joystick.Alive() && Joystick!.IsHeld;

    public override Vector3 SwipeScaledDelta() => Push();

    public override Vector3 ScaledDelta() => Push();

    Vector3 Push()
    {
        var input = EngineRuntime.Current.Input;
        // Opposite keys cancel out: D gives X = 1, A gives X = -1, and both together give 0. W
        // gives Z = -1 and S gives Z = 1.
        var keys = new Vector3((input.GetKey('D') ? 1f : 0f) - (input.GetKey('A') ? 1f : 0f), 0f, (input.GetKey('S') ? 1f : 0f) - (input.GetKey('W') ? 1f : 0f));
        // Keys win over the joystick. Normalising keeps diagonals at full speed and no more: D
        // with W gives (1, 0, -1), which becomes about (0.71, 0, -0.71). The zero test also keeps
        // a zero vector out of Normalize, which would yield NaN.
        if (keys != Vector3.Zero) return Vector3.Normalize(keys);
        var push = Joystick.Alive() ? Joystick!.ScaledValue : Vector2.Zero;
        // Stick Y is negated to agree with the keys: a push of Y = 1 becomes Z = -1, the same as
        // W.
        return new Vector3(push.X, 0f, -push.Y);
    }
}

/// <summary>The player's legs follow its walk; its capacity and speed follow the upgrades.</summary>
public sealed class PlayerGait : Component
{
    Animator? m_Animator;
    IdleArcadePlayer? m_Player;
    NavmeshBasedMovementHandler? m_Movement;
    UpgradeManager? m_Upgrades;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        m_Player = GetComponent<IdleArcadePlayer>();
        m_Movement = GetComponent<NavmeshBasedMovementHandler>();
        m_Upgrades = TalvoSDK.Instance.GetManager<UpgradeManager>();
    }

    /// <summary>
    /// Polls every frame, so a bought upgrade takes effect without any event. The two flags
    /// overlap: a speed of 0.4 sets Walk only, 0.7 sets Walk and Run, and a missing movement
    /// handler counts as standing still.
    /// </summary>
    protected override void LateUpdate()
    {
        float speed = m_Movement?.CurrentSpeed() ?? 0f;
        m_Animator?.SetBool("Walk", speed > 0.05f);
        m_Animator?.SetBool("Run", speed > 0.6f);
        if (m_Player?.StackingSystem is { } stack) stack.m_MaxAllowedItems = ShopRules.Capacity(m_Upgrades);
        if (m_Movement is not null) m_Movement.m_MoveSpeed = ShopRules.WalkSpeed(m_Upgrades);
    }
}

/// <summary>Hands the built world's zone manager to the shop once its zones have their states.</summary>
public sealed class ShopLink : Component
{
    public IdleShop? Shop;
    EventManager? m_Events;
    /// <summary>
    /// Held in a field so that OnDisable passes StopListening the very delegate that OnEnable
    /// registered.
    /// </summary>
    readonly Action<object?> m_OnZones;

    public ShopLink() => m_OnZones = data =>
    {
        // Shop is read when the event fires, not when the delegate is made, so it may be assigned
        // after the component is added. Any payload that is not a ZoneManager is ignored.
        if (data is ZoneManager zones) Shop?.Take(zones);
    };

    protected override void OnEnable()
    {
        m_Events = TalvoSDK.Instance.GetManager<EventManager>();
        m_Events?.StartListening(Bindings.Events.OnZoneManagerInitialized, m_OnZones);
    }

    protected override void OnDisable() => m_Events?.StopListening(Bindings.Events.OnZoneManagerInitialized, m_OnZones);
}

/*
 * Builds the shop's objects in code and registers each builder by name in one library, which is
 * made on first request. The stations share one generic builder that puts a display, a price tag
 * and a trigger around a zone component. A model callback then fills the display and may hand the
 * zone the parts it works with, such as its stock, stash or spout. Nearly all visible pieces come
 * from one small helper that places and scales a primitive. Pooled items and customers are
 * registered here too, under the names their pools use.
 */
using System.Numerics;
using Talvo.Content.Characters;
using Talvo.Engine;
using Talvo.Engine.Animation;
using Talvo.Engine.Characters;
using Talvo.Engine.Navigation;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Tech;
using Talvo.Tech.IdleArcade;

namespace Talvo.Showcase.IdleArcade;

/// <summary>The idle arcade's vocabulary: tiles, walls, the stations, boxes, bills and customers, by the names the world files use.</summary>
public static class IdleTemplates
{
    /// <summary>
    /// Zone triggers and tile triggers share this layer, so it picks out both kinds at once.
    /// </summary>
    public const int ZoneTriggerLayer = 31;

    static readonly Material Wood = new("Shelf wood", Color.FromHex("#B7804A"));
    static readonly Material DarkWood = new("Dark wood", Color.FromHex("#8A5A34"));
    static readonly Material Cardboard = new("Cardboard", Color.FromHex("#E0A458"));
    static readonly Material Tape = new("Tape", Color.FromHex("#C98A3D"));
    static readonly Material Bill = new("Bill", Color.FromHex("#6CC070"));
    static readonly Material BillInk = new("Bill ink", Color.FromHex("#3E8E4A"));
    static readonly Material Stone = new("Wall", Color.FromHex("#C9B9A6"));
    static readonly Material Pad = new("Locked pad", Color.FromHex("#FFFFFF").WithAlpha(0.55f));
    static readonly Material Counter = new("Counter", Color.FromHex("#5E7CE2"));
    static readonly Material CounterTop = new("Counter top", Color.FromHex("#F2F2F2"));
    static readonly Material Supply = new("Supply", Color.FromHex("#E2725B"));
    static readonly Material Desk = new("Desk", Color.FromHex("#9B6BD6"));
    static readonly Material Water = new("Fountain water", Color.FromHex("#5FA8D6"));
    static readonly Material Plant = new("Plant", Color.FromHex("#4F8C46"));

    /// <summary>A bill that flies free: the celebration over a zone that opens throws these.</summary>
    public const string ThrownBill = "ThrownBill";

    static TemplateLibrary? s_Library;

    /// <summary>
    /// Created on the first read and then kept, so later callers get the same library.
    /// </summary>
    public static TemplateLibrary Library => s_Library ??= Create();

    /// <summary>
    /// The names are lookup keys, so renaming one here breaks whatever asks for it. Pooled items
    /// take theirs from the constants that pool code also uses, which keeps the two in step.
    /// </summary>
    static TemplateLibrary Create()
    {
        var library = new TemplateLibrary();
        library.Register("Tile", Tile);
        // A builder receives only the parent, so the lambda fixes the colour. The three floor
        // looks differ in nothing else.
        library.Register("FloorLight", p => FloorView(p, "#EAD9B0"));
        library.Register("FloorDark", p => FloorView(p, "#DCC79A"));
        library.Register("Grass", p => FloorView(p, "#9CC88A"));
        library.Register("Wall", WallPiece);
        library.Register("TileTag", TileTag);
        library.Register("TileTrigger", TileTrigger);
        // The type argument picks the zone component and the method picks its display. The
        // fountain and the plant are both a DefaultZone and differ only in their model.
        library.Register("SupplyZone", p => Zone<SupplyZone>(p, SupplyModel));
        library.Register("ShelfZone", p => Zone<ShelfZone>(p, ShelfModel));
        library.Register("CounterZone", p => Zone<CounterZone>(p, CounterModel));
        library.Register("UpgradeZone", p => Zone<UpgradeZone>(p, DeskModel));
        library.Register("FountainZone", p => Zone<DefaultZone>(p, FountainModel));
        library.Register("PlantZone", p => Zone<DefaultZone>(p, PlantModel));
        library.Register(ShopRules.BoxPool, BoxItem);
        library.Register(IdleArcadePlayer.MoneyBillPool, MoneyBillItem);
        library.Register(ThrownBill, ThrownBillItem);
        library.Register(CustomerManager.CustomerPool, Customer);
        return library;
    }

    /// <summary>A tile's walkable ground; what it looks like is its colour's floor view.</summary>
    static GameObject Tile(Transform? parent)
    {
        var tile = new GameObject("Tile", parent!);
        var ground = new GameObject("Ground", tile.Transform) { Layer = GameLayers.Ground };
        // At 0.2 high and centred 0.1 down, the ground has its top at height 0, where the stations
        // stand.
        ground.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 0.2f, 4f);
        // ShopTile switches off the collider's whole object while the tile is on sale. The
        // collider therefore sits on a child, so that the tile itself stays active.
        tile.AddComponent<ShopTile>().ItemCollider = box;
        return tile;
    }

    static GameObject FloorView(Transform? parent, string colour)
    {
        // The walkable ground is where floor is drawn on the ground layer.
        var view = new GameObject("Floor View", parent!);
        // Same centre and size as the collider in Tile, so the floor that is seen matches the
        // floor that is walked on.
        Part(view.Transform, new Material("Floor " + colour, Color.FromHex(colour)), new Vector3(0f, -0.1f, 0f), new Vector3(4f, 0.2f, 4f)).Layer = GameLayers.Ground;
        return view;
    }

    static GameObject TileTag(Transform? parent)
    {
        var tag = new GameObject("Tile Price Tag", parent!);
        Part(tag.Transform, Pad, Vector3.Zero, new Vector3(2.6f, 0.05f, 2.6f));
        tag.AddComponent<UnlockUI>();
        tag.AddComponent<WorldTag>();
        return tag;
    }

    static GameObject TileTrigger(Transform? parent)
    {
        var trigger = new GameObject("Tile Trigger", parent!) { Layer = ZoneTriggerLayer };
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 1f, 2.6f);
        // Half the height, so the volume reaches from the ground up to 1.
        box.Center = new Vector3(0f, 0.5f, 0f);
        trigger.AddComponent<MapTileUnlockTrigger>();
        // TileTriggerVolume looks for the unlock trigger on its own object, so both components
        // must stay together here.
        trigger.AddComponent<TileTriggerVolume>();
        return trigger;
    }

    static GameObject WallPiece(Transform? parent)
    {
        var wall = new GameObject("Wall", parent!);
        // A wall is 4.3 long against a tile's 4, so it reaches 0.15 past the tile at each end and
        // neighbouring walls overlap without a gap.
        var body = Part(wall.Transform, Stone, new Vector3(0f, 0.5f, 0f), new Vector3(4.3f, 1f, 0.35f));
        body.AddComponent<BoxCollider>();
        return wall;
    }

    /// <summary>A zone: its display (hidden until open), a locked pad with its price tag, and a trigger volume.</summary>
    static GameObject Zone<T>(Transform? parent, Action<Transform, T> model) where T : IZone, new()
    {
        var root = new GameObject("Zone", parent!);
        // Kept inactive until the display, the tag and the trigger are wired, so the zone does not
        // come alive half built.
        root.SetActive(false);
        var zone = root.AddComponent<T>();

        var display = new GameObject("Display", root.Transform);
        zone.ZoneDisplay = display.AddComponent<ZoneDisplay>();
        // Runs once the zone exists, because the model may write to its fields, as ShelfModel does
        // with Stock.
        model(display.Transform, zone);

        var tag = new GameObject("Price Tag", root.Transform);
        var pad = Primitives.Create(PrimitiveType.Cube, Pad, "Pad", tag.Transform);
        // The scale goes on the pad and not on the tag object, which also carries the price
        // components and stays unscaled.
        pad.Transform.LocalScale = new Vector3(2.6f, 0.05f, 2.6f);
        zone.ZoneUnlockUI = tag.AddComponent<ZoneUnlockUI>();
        tag.AddComponent<WorldTag>();

        var trigger = new GameObject("Trigger", root.Transform) { Layer = ZoneTriggerLayer };
        // The object itself is raised here, while TileTrigger shifts the collider's centre. Both
        // volumes span heights 0 to 1.
        trigger.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 1f, 2.6f);
        // The trigger lives on a child object, so it has to be told which zone it serves.
        trigger.AddComponent<ZoneTrigger>().m_Zone = zone;
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Position and scale are local to the parent, and the part takes its material's name. The
    /// result is returned so that a caller can add a layer or a collider, as FloorView and
    /// WallPiece do.
    /// </summary>
    static GameObject Part(Transform parent, Material material, Vector3 at, Vector3 size, PrimitiveType type = PrimitiveType.Cube)
    {
        var part = Primitives.Create(type, material, material.Name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        return part;
    }

    static void SupplyModel(Transform display, SupplyZone zone)
    {
        Part(display, Supply, new Vector3(0f, 0.04f, 0f), new Vector3(2.6f, 0.08f, 2.6f));
        Part(display, DarkWood, new Vector3(0f, 0.45f, -1.6f), new Vector3(2.4f, 0.9f, 0.8f));
        // The cartons stand at x -0.7, 0 and 0.7 with 0.15 between them. At 0.5 high and centred
        // on 1.15, they rest on the block's top at 0.9.
        for (int i = 0; i < 3; i++) Part(display, Cardboard, new Vector3(-0.7f + 0.7f * i, 1.15f, -1.6f), new Vector3(0.55f, 0.5f, 0.55f));
        var spout = new GameObject("Spout", display);
        // This point lies inside the middle carton.
        spout.Transform.LocalPosition = new Vector3(0f, 1.2f, -1.6f);
        zone.Spout = spout.Transform;
    }

    static void ShelfModel(Transform display, ShelfZone zone)
    {
        Part(display, Wood, new Vector3(0f, 0.04f, 0f), new Vector3(2.6f, 0.08f, 2.6f));
        Part(display, DarkWood, new Vector3(0f, 0.6f, -0.2f), new Vector3(2.4f, 1.2f, 0.9f));
        Part(display, Wood, new Vector3(0f, 1.22f, -0.2f), new Vector3(2.5f, 0.06f, 1f));
        var stock = display.GameObject.AddComponent<StockingSystem>();
        // The slots below are written in the display's own space, so the display is the origin.
        stock.m_StockingOriginTransform = display;
        stock.m_ItemLocalRotation = Vector3.Zero;
        // Makes eight slots, the lower row first: x runs -0.84, -0.28, 0.28, 0.84 at height 1.45,
        // then the same again at 1.87. A box is 0.5 wide and 0.4 high, so steps of 0.56 and 0.42
        // keep neighbours from touching.
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 4; i++) stock.m_StockingPoints.Add(new Vector3(-0.84f + 0.56f * i, 1.45f + 0.42f * layer, -0.2f));
        zone.Stock = stock;
    }

    static void CounterModel(Transform display, CounterZone zone)
    {
        Part(display, Counter, new Vector3(0f, 0.04f, 0f), new Vector3(2.6f, 0.08f, 2.6f));
        Part(display, Counter, new Vector3(0f, 0.55f, 1.0f), new Vector3(2.6f, 1.1f, 0.8f));
        Part(display, CounterTop, new Vector3(0f, 1.12f, 1.0f), new Vector3(2.7f, 0.06f, 0.9f));
        Part(display, DarkWood, new Vector3(0.8f, 1.35f, 1.0f), new Vector3(0.5f, 0.4f, 0.4f));
        var stashObject = new GameObject("Stash", display);
        stashObject.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.4f);
        var stash = stashObject.AddComponent<ProceduralStockSystem>();
        // The spacings of 0.6, 0.9 and 0.12 are each a little more than a money bill's 0.55, 0.8
        // and 0.1. Change them together with the size in MoneyBillItem, or bills will overlap.
        stash.rows = 3;
        stash.cols = 2;
        stash.rowSpacing = 0.6f;
        stash.colSpacing = 0.9f;
        stash.height = 12;
        stash.heightSpacing = 0.12f;
        stash.m_RandomizeRotation = true;
        stash.m_YRotationMinMax = new Vector2(-8f, 8f);
        // Comes after the grid values above, so that the cached positions are taken from them.
        stash.CacheStashPositions();
        zone.Stash = stash;
        // The counter block spans z 0.6 to 1.4 and the stash lies at -0.4, so the queue starts on
        // the opposite side of the block and its step leads further away.
        zone.QueueStart = new Vector3(0f, 0f, 2.4f);
        zone.QueueStep = new Vector3(0f, 0f, 1.1f);
    }

    static void DeskModel(Transform display, UpgradeZone zone)
    {
        Part(display, Desk, new Vector3(0f, 0.04f, 0f), new Vector3(2.6f, 0.08f, 2.6f));
        Part(display, Desk, new Vector3(0f, 0.5f, -1.2f), new Vector3(1.8f, 1f, 0.6f));
        Part(display, CounterTop, new Vector3(0f, 1.3f, -1.3f), new Vector3(1.2f, 0.7f, 0.1f));
        // The panel's face is at z -1.25, so the cone at -1.24 stands out of it and stays visible.
        Part(display, Supply, new Vector3(0f, 1.3f, -1.24f), new Vector3(0.3f, 0.45f, 0.05f), PrimitiveType.Cone);
    }

    /// <summary>
    /// The zone is taken only to fit the callback that Zone expects; nothing on it needs setting.
    /// </summary>
    static void FountainModel(Transform display, DefaultZone zone)
    {
        Part(display, Stone, new Vector3(0f, 0.3f, 0f), new Vector3(2.6f, 0.6f, 2.6f), PrimitiveType.Cylinder);
        Part(display, Water, new Vector3(0f, 0.62f, 0f), new Vector3(2.2f, 0.04f, 2.2f), PrimitiveType.Cylinder);
        Part(display, Stone, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.8f, 0.4f), PrimitiveType.Cylinder);
        Part(display, Water, new Vector3(0f, 1.5f, 0f), new Vector3(0.7f, 0.35f, 0.7f), PrimitiveType.Sphere);
    }

    static void PlantModel(Transform display, DefaultZone zone)
    {
        Part(display, Wood, new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 1f), PrimitiveType.Cylinder);
        Part(display, Plant, new Vector3(0f, 1.3f, 0f), new Vector3(1.4f, 1.6f, 1.4f), PrimitiveType.Sphere);
    }

    static GameObject BoxItem(Transform? parent)
    {
        // A null parent goes to the constructor without one, so the box can be made on its own.
        var root = parent is null ? new GameObject(ShopRules.BoxPool) : new GameObject(ShopRules.BoxPool, parent);
        root.AddComponent<Box>();
        Part(root.Transform, Cardboard, new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.5f));
        // The box's top is at 0.4 and the tape fills 0.40 to 0.42. It is also 0.02 longer than the
        // box, so it shows at both ends.
        Part(root.Transform, Tape, new Vector3(0f, 0.41f, 0f), new Vector3(0.12f, 0.02f, 0.52f));
        return root;
    }

    static GameObject MoneyBillItem(Transform? parent)
    {
        var root = parent is null ? new GameObject(IdleArcadePlayer.MoneyBillPool) : new GameObject(IdleArcadePlayer.MoneyBillPool, parent);
        root.AddComponent<MoneyBill>();
        Part(root.Transform, Bill, Vector3.Zero, new Vector3(0.55f, 0.1f, 0.8f));
        // The bill's top is at 0.05, so the ink is centred just above it to stay visible.
        Part(root.Transform, BillInk, new Vector3(0f, 0.051f, 0f), new Vector3(0.2f, 0.01f, 0.2f), PrimitiveType.Cylinder);
        return root;
    }

    /// <summary>
    /// Looks like MoneyBillItem but has a body and a collider in place of the MoneyBill component,
    /// so physics moves it. A change to the look belongs in both methods.
    /// </summary>
    static GameObject ThrownBillItem(Transform? parent)
    {
        var root = parent is null ? new GameObject(ThrownBill) : new GameObject(ThrownBill, parent);
        Part(root.Transform, Bill, Vector3.Zero, new Vector3(0.55f, 0.1f, 0.8f));
        Part(root.Transform, BillInk, new Vector3(0f, 0.051f, 0f), new Vector3(0.2f, 0.01f, 0.2f), PrimitiveType.Cylinder);
        root.AddComponent<Rigidbody>().Mass = 0.2f;
        // The root is unscaled, so the collider is given the bill's full size.
        root.AddComponent<BoxCollider>().Size = new Vector3(0.55f, 0.1f, 0.8f);
        return root;
    }

    static readonly string[] s_Shirts = ["#E76F51", "#2A9D8F", "#E9C46A", "#8059B8", "#3D7DD8", "#D64F8A"];
    static readonly string[] s_Skins = ["#F4C9A8", "#D9A27C", "#A8714F", "#F1D3B8"];
    /// <summary>
    /// Counts the customers built so far and is not reset here, so looks carry on from one to the
    /// next.
    /// </summary>
    static int s_Made;

    static GameObject Customer(Transform? parent)
    {
        // The number picks the look by remainders. Customer 7 gets shirt 1, skin 3, the second
        // hair colour, no cap and a height of 0.96. The combination repeats after 12 customers.
        int n = s_Made++;
        var look = new HumanoidLook(
            new Material("Customer shirt", Color.FromHex(s_Shirts[n % s_Shirts.Length])),
            new Material("Customer skin", Color.FromHex(s_Skins[n % s_Skins.Length])),
            new Material("Customer hair", Color.FromHex(n % 2 == 0 ? "#3B2A20" : "#6B4A2B")))
        {
            Legs = new Material("Customer trousers", Color.FromHex("#3F3B4C")),
            HeadWear = n % 3 == 0 ? HeadWear.Cap : HeadWear.None,
            Proportions = new HumanoidProportions { Height = 0.92f + 0.04f * (n % 3) },
        };
        var humanoid = HumanoidBuilder.Build("Customer", look, parent);
        var go = humanoid.GameObject;
        // Switched off while components are added and linked, then switched on at the end once the
        // customer has all it needs.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.Controller = EnemyAnimation.Create();
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 3.2f;
        // Well within the roughly 0.7 that the shelf and counter states accept as being at the
        // spot. A much larger value could leave a customer standing short of it.
        agent.StoppingDistance = 0.15f;
        agent.AngularSpeed = 540f;
        var customer = go.AddComponent<ShopCustomer>();
        customer.m_Agent = agent;
        customer.m_Animator = animator;
        var bag = new GameObject("Carry Bag", go.Transform);
        // Height 1.05 and 0.45 behind the body's centre, so carried boxes do not pile up inside
        // it.
        bag.Transform.LocalPosition = new Vector3(0f, 1.05f, -0.45f);
        customer.m_CarryBagOrigin = bag.Transform;
        var blob = new GameObject("Blob", go.Transform);
        var shadow = blob.AddComponent<BlobShadow>();
        shadow.Radius = 0.38f;
        customer.m_CustomerBlob = blob.AddComponent<CustomerBlob>();
        // Sits on the customer's own object, so switching the customer off also hides the bubble.
        customer.Bubble = go.AddComponent<NeedBubble>();
        go.SetActive(true);
        return go;
    }
}

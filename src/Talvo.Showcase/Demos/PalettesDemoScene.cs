/*
 * Builds a valley, the managers it needs and a HUD, then connects them. Sdk creates the palette
 * manager with one set of looks, World places scenery whose materials come from the asset store,
 * and Hud returns the label and two buttons for Build to wire. From then on PaletteCycler drives
 * the scene: it applies the current look at the start, moves on at a world tap and pays coins when
 * asked. The gray button bypasses it and toggles the camera's grayscale component directly.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Showcase;

/// <summary>
/// "palettes-demo": a small low-poly valley with a track, trees, rocks and hills whose shared
/// materials take the palette; a tap on the world moves to the next palette, a button pays coins
/// into the counter in the corner, and another sends the view through the grayscale pass.
/// </summary>
public static class PalettesDemoScene
{
    public const string Name = "palettes-demo";

    /// <summary>The first world's looks in order, with the names the demo shows.</summary>
    public static readonly string[] LookNames = ["Meadow", "Desert", "Dusk", "Snow"];

    /// <summary>
    /// Used both for the amount PaletteCycler pays and for the button's text, so the two cannot
    /// disagree.
    /// </summary>
    public const int CoinsPerPress = 250;

    static readonly Color Ink = Color.FromHex("#243044");
    static readonly Color Gold = Color.FromHex("#F6C343");

    /// <summary>
    /// The zero radius at one end makes this a seven-sided cone. The three meshes are made once and
    /// shared; each object gets its size from its transform. The low side counts give the faceted
    /// look.
    /// </summary>
    static readonly Mesh s_Crown = MeshBuilder.Cylinder(0.5f, 0f, 1f, 7);
    static readonly Mesh s_Rock = MeshBuilder.Sphere(0.5f, 6, 4);
    static readonly Mesh s_Hill = MeshBuilder.Sphere(0.5f, 10, 6);

    public static void Build(Scene scene)
    {
        var assets = EngineRuntime.Current.Assets;
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogStart = 24f;
        settings.FogEnd = 95f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        // The vector is the way the light travels, down and away from the camera's side, not the
        // position of the sun.
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.5f, -1f, -0.45f));
        sun.Color = Color.FromHex("#FFF3E0");
        sun.Intensity = 0.8f;

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Transform.Position = new Vector3(2.2f, 8.5f, 12f);
        camera.Transform.LookAt(new Vector3(-0.4f, 0f, -12f));
        camera.GameObject.AddComponent<SkyFromFog>();
        var grayscale = camera.GameObject.AddComponent<GrayscaleScript>();
        // Starts off, so the scene opens in colour; the gray button flips this same flag.
        grayscale.Enabled = false;

        var palettes = Sdk(assets);
        World(assets);
        var (look, pay, gray) = Hud();
        var cycler = new GameObject("Palette Cycler").AddComponent<PaletteCycler>();
        // PaletteCycler.Start applies the palette and writes the label, and silently does nothing
        // without Palettes, so these are assigned as soon as the component exists.
        cycler.Palettes = palettes;
        cycler.LookLabel = look;
        cycler.LookNames = LookNames;
        pay.OnClick.AddListener(cycler.PayCoins);
        gray.OnClick.AddListener(() => grayscale.Enabled = !grayscale.Enabled);
    }

    // The demo brings the SDK it needs; its palette rotation moves on at every tap.
    static PaletteManager? Sdk(AssetStore assets)
    {
        // The managers are created as children of the SDK object, and the list is refreshed after
        // they exist so that lookups such as PaletteCycler's can find them.
        var sdk = new GameObject("TalvoSDK").AddComponent<TalvoSDK>();
        sdk.m_InitOnAwake = true;
        new GameObject(nameof(DBManager), sdk.Transform).AddComponent<DBManager>();
        new GameObject(nameof(CurrencyManager), sdk.Transform).AddComponent<CurrencyManager>();
        var palettes = new GameObject(nameof(PaletteManager), sdk.Transform).AddComponent<PaletteManager>();
        palettes.m_PaletteSettings = assets.TryLoad<PaletteSettings>(PaletteManager.SettingsAssetFile);
        var looks = new List<Palette?>();
        // A look that fails to load is added as null instead of being left out, which keeps each
        // palette at the same index as its name in LookNames.
        foreach (var name in LookNames) looks.Add(assets.TryLoad<Palette>("Palettes/" + name + ".json"));
        // The key must be the world PaletteCycler asks for, SET_1; under another key its calls
        // would not reach this set.
        palettes.m_PaletteConfigs = [new PaletteManager.PaletteConfig { SetKey = PaletteManager.PaletteWorld.SET_1, LoopEvery = 1, PaletteSet = looks }];
        sdk.RefreshManagersList();
        return palettes;
    }

    /// <summary>
    /// Falls back to a plain gray material when the asset does not load, so the valley is still
    /// built.
    /// </summary>
    static Material Shared(AssetStore assets, string label)
        => assets.TryLoad<Material>("Materials/World/" + label + ".json") ?? new Material(label, Color.Gray);

    static void World(AssetStore assets)
    {
        var ground = Shared(assets, "Ground");
        var hill = Shared(assets, "Hill");
        var track = Shared(assets, "Track");
        var edge = Shared(assets, "TrackEdge");
        var trunk = Shared(assets, "Trunk");
        var leaves = Shared(assets, "Leaves");
        var leavesLight = Shared(assets, "LeavesLight");
        var rock = Shared(assets, "Rock");
        var accent = Shared(assets, "Accent");

        var field = Primitives.Create(PrimitiveType.Plane, ground, "Ground");
        field.Transform.LocalScale = new Vector3(16f, 1f, 16f);
        field.Transform.Position = new Vector3(0f, 0f, -30f);

        // The track runs straight away from the camera, lined by its kerbs and gate posts.
        Block(track, "Track", new Vector3(0f, 0.03f, -30f), new Vector3(2.6f, 0.06f, 90f));
        // Runs twice, with side -1 and 1, to mirror kerbs and posts about the track's centre line.
        for (int side = -1; side <= 1; side += 2)
        {
            // The track is 2.6 wide and ends at 1.3; a kerb 0.3 wide centred on 1.45 covers 1.3 to
            // 1.6, so they meet without overlapping.
            Block(edge, "Kerb", new Vector3(side * 1.45f, 0.08f, -30f), new Vector3(0.3f, 0.16f, 90f));
            for (int i = 0; i < 6; i++)
                Block(accent, "Post", new Vector3(side * 1.8f, 0.6f, -6f - i * 12f), new Vector3(0.22f, 1.2f, 0.22f));
        }
        // Uses the same z steps as the posts, -6 to -66, so each beam lies on a pair. It reaches
        // 1.9 to either side, over posts centred on 1.8, and its underside at 1.18 dips just into
        // their tops at 1.2.
        for (int i = 0; i < 6; i++)
            Block(accent, "Gate", new Vector3(0f, 1.25f, -6f - i * 12f), new Vector3(3.8f, 0.14f, 0.14f));

        // A fixed seed gives the same valley on every run. All the scenery below draws from this
        // one sequence, so adding, removing or reordering a draw shifts everything placed after
        // it.
        var random = new Random(11);
        for (int i = 0; i < 26; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            // Trees alternate sides between 3.6 and 10.6 from the centre line, which keeps the
            // trunks clear of the posts at 1.8.
            float x = side * (3.6f + (float)random.NextDouble() * 7f);
            // Steps 2.6 farther away per tree, with up to 1.5 of scatter to hide the regular
            // spacing.
            float z = 6f - i * 2.6f - (float)random.NextDouble() * 1.5f;
            Tree(trunk, i % 3 == 0 ? leavesLight : leaves, new Vector3(x, 0f, z), 0.8f + (float)random.NextDouble() * 0.6f);
        }
        for (int i = 0; i < 14; i++)
        {
            int side = i % 2 == 0 ? 1 : -1;
            float size = 0.4f + (float)random.NextDouble() * 0.9f;
            // The centre is raised by a quarter of the size while half the stone's height is 0.4
            // of it, so the bottom sinks in: size 1 reaches from -0.15 to 0.65.
            var position = new Vector3(side * (2.6f + (float)random.NextDouble() * 8f), size * 0.25f, 4f - i * 4.5f);
            var stone = Shape(s_Rock, rock, "Rock", position, new Vector3(size * 1.3f, size * 0.8f, size));
            stone.Transform.Rotation = Rotation.Euler(0f, (float)random.NextDouble() * 180f, 0f);
        }
        // Low mounds break up the open ground beside the track.
        for (int i = 0; i < 8; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            var position = new Vector3(side * (9f + (float)random.NextDouble() * 6f), 0f, -4f - i * 5.5f);
            // Centred at ground level, so only the upper half shows. With half a width of 3.5 and
            // a centre at least 9 out, a mound stays 5.5 or more from the middle of the track.
            Shape(s_Hill, hill, "Mound", position, new Vector3(7f, 1.6f + (float)random.NextDouble() * 1.4f, 5f));
        }
        // Hills close the valley off behind the fog line.
        for (int i = 0; i < 9; i++)
        {
            // Centres lie 10 apart with up to 4 of scatter, so neighbours are at most 14 apart. At
            // 18 wide they overlap sideways and leave few gaps in the skyline.
            float x = -40f + i * 10f + (float)random.NextDouble() * 4f;
            float height = 6f + (float)random.NextDouble() * 8f;
            // Height is doubled because the lower half is below ground: a height of 6 gives a
            // scale of 12 and a hill 6 tall. Odd hills stand 6 farther back.
            Shape(s_Hill, hill, "Hill", new Vector3(x, 0f, -62f - (i % 2) * 6f), new Vector3(18f, height * 2f, 14f));
        }
    }

    static void Block(Material material, string name, Vector3 position, Vector3 scale)
    {
        var go = Primitives.Create(PrimitiveType.Cube, material, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
    }

    /// <summary>
    /// Places the mesh at the scene root and returns the object, so callers can still rotate it or,
    /// as Tree does, move it under a parent.
    /// </summary>
    static GameObject Shape(Mesh mesh, Material material, string name, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    static void Tree(Material trunk, Material leaves, Vector3 foot, float size)
    {
        var tree = new GameObject("Tree");
        tree.Transform.Position = foot;
        // Scales the whole tree at once. The positions and sizes below are local, given for a tree
        // of size 1, so the proportions hold at any size.
        tree.Transform.LocalScale = new Vector3(size);
        var stem = Primitives.Create(PrimitiveType.Cylinder, trunk, "Trunk", tree.Transform);
        stem.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        stem.Transform.LocalScale = new Vector3(0.3f, 0.45f, 0.3f);
        var low = Shape(s_Crown, leaves, "Crown", Vector3.Zero, Vector3.One);
        low.Transform.SetParent(tree.Transform, worldPositionStays: false);
        // Set after parenting, because local values are relative to the tree; the zero and one
        // passed to Shape are only placeholders until then.
        low.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        low.Transform.LocalScale = new Vector3(1.7f, 1.8f, 1.7f);
        var high = Shape(s_Crown, leaves, "Crown top", Vector3.Zero, Vector3.One);
        high.Transform.SetParent(tree.Transform, worldPositionStays: false);
        // Only 1 above the lower crown, which is 1.8 tall, so the two cones overlap and read as
        // one fir shape.
        high.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        high.Transform.LocalScale = new Vector3(1.2f, 1.4f, 1.2f);
        var shadow = tree.AddComponent<BlobShadow>();
        shadow.Radius = 0.9f;
        shadow.Opacity = 0.28f;
    }

    static (Label Look, Button Pay, Button Gray) Hud()
    {
        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.Transform;

        var badge = UIFactory.Image(root, "Look", Color.White.WithAlpha(0.8f));
        badge.CornerRadius = 50f;
        // The badge lets taps through, so a tap on it counts as a tap on the world and still
        // changes the look.
        badge.RaycastTarget = false;
        badge.RectTransform.Place(Vector2.Zero, new Vector2(40f, 50f), new Vector2(480f, 150f));
        var look = UIFactory.Label(badge.Transform, "Name", "", 64f, Ink, TextAlignment.Left);
        look.Bold = true;
        look.RectTransform.Stretch(left: 45f, top: 10f, right: 20f, bottom: 55f);
        var hint = UIFactory.Label(badge.Transform, "Hint", "tap the world for the next look", 28f, Ink.WithAlpha(0.7f), TextAlignment.Left);
        hint.RectTransform.Stretch(left: 47f, top: 92f, right: 10f, bottom: 12f);

        DemoCoinCounter.Build(root, Ink, Gold, 56f, new Vector2(1f, 0f), new Vector2(-40f, 50f), new Vector2(330f, 110f));

        // Buttons do take the press, and PaletteCycler skips fingers that started over the UI, so
        // paying or toggling gray leaves the palette alone.
        var pay = UIFactory.Button(root, "Pay", "+" + CoinsPerPress + " coins", Gold, Ink, 48f);
        pay.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(440f, 130f));
        var gray = UIFactory.Button(root, "Gray", "Gray", Color.White.WithAlpha(0.8f), Ink, 40f);
        gray.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -90f), new Vector2(170f, 130f));
        // Handed back unwired: the click handlers need the cycler and the grayscale component,
        // which only Build holds.
        return (look, pay, gray);
    }
}

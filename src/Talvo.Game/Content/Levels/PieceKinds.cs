using System.Numerics;
using Talvo.Content.Cameras;
using Talvo.Content.Props;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;
using Talvo.Tech;
using static Talvo.Content.Levels.TrackLooks;

namespace Talvo.Content.Levels;

/// <summary>
/// What each kind a piece file names is: its look, its collider, its trigger. A file says where a
/// kind stands; its object stands on that point (water is centred on it).
/// </summary>
public static class PieceKinds
{
    public const string Tree = "Tree", Rock = "Rock", Crate = "Crate", Barrel = "Barrel";
    public const string Wall = "Wall", Door = "Door", Water = "Water", Finish = "Finish";
    public const string Gate = "Gate", Beam = "Beam", RotationChanger = "RotationChanger";

    /// <summary>The template name of a kind, as the game configuration's object table gives it.</summary>
    public static string TemplateOf(string kind) => "Kind." + kind;

    static readonly Vector3 WallSize = new(0.6f, 3f, 5f);
    static readonly Vector3 WaterSize = new(10f, 0.1f, 9f);
    static readonly Material CrateLook = new("Crate", Color.FromHex("#B5834F"));
    static readonly Material CrateBand = new("Crate band", Color.FromHex("#7A532E"));
    static readonly Material BarrelLook = new("Barrel", Color.FromHex("#8E5B3A"));
    static readonly Material HoopLook = new("Barrel hoop", Color.FromHex("#4E4A48"));
    public static readonly Material SpinMark = new("Rotation mark", Color.FromHex("#F2B33D")) { Emission = Color.FromHex("#6A4A10") };

    public static void Register(TemplateLibrary library)
    {
        Kind(library, Tree, (t, design, _) => TrackLooks.Tree(t, Vector3.Zero, design.Scale));
        Kind(library, Rock, (t, design, _) => TrackLooks.Rock(t, Vector3.Zero, design.Scale));
        Kind(library, Crate, DressCrate);
        Kind(library, Barrel, DressBarrel);
        Kind(library, Wall, DressWall);
        Kind(library, Door, DressDoor);
        Kind(library, Water, (t, design, _) => Box(TrackLooks.Water, t, Vector3.Zero, Quaternion.Identity, Or(design.Size, WaterSize), "Water"));
        Kind(library, Finish, DressFinish);
        Kind(library, Gate, DressGate);
        Kind(library, Beam, DressBeam);
        Kind(library, RotationChanger, DressRotationChanger);
        foreach (var type in Enum.GetValues<PlayerBody.PlayerActionType>())
            Kind(library, type.ToString(), (t, design, width) => DressActionMark(t, design, width, type));
    }

    /// <summary>Every kind this game knows beside the level builder's own keys.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var name in (string[])[Tree, Rock, Crate, Barrel, Wall, Door, Water, Finish, Gate, Beam, RotationChanger]) yield return name;
            foreach (var type in Enum.GetValues<PlayerBody.PlayerActionType>()) yield return type.ToString();
        }
    }

    static void Kind(TemplateLibrary library, string kind, Action<Transform, PieceObject, float> dress)
        => library.Register(TemplateOf(kind), parent =>
        {
            var root = parent is null ? new GameObject(kind == Finish ? "Finish gate" : kind) : new GameObject(kind == Finish ? "Finish gate" : kind, parent);
            root.AddComponent<PieceProp>().Dress = dress;
            return root;
        });

    static Vector3 Or(Vector3 size, Vector3 fallback) => size == Vector3.Zero ? fallback : size;

    /// <summary>A wall behind an enemy, solid to arrows, which stick in it and pin what they carry.</summary>
    static void DressWall(Transform t, PieceObject design, float _)
    {
        var size = Or(design.Size, WallSize);
        var wall = PropTemplates.Wall.Instantiate(t);
        wall.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        wall.Transform.LocalScale = size;
        // Along its longer side, as wide as the wall is thick and a little more.
        if (size.Z >= size.X) ShadowRow(t, size.Z, 0.5f + size.X, size.Y, Vector3.UnitZ);
        else ShadowRow(t, size.X, 0.5f + size.Z, size.Y, Vector3.UnitX);
    }

    /// <summary>A door in a frame of wall, standing beside the track; an arrow knocks it free.</summary>
    static void DressDoor(Transform t, PieceObject design, float _)
    {
        var door = PropTemplates.DoorSize;
        float side = 1.1f, height = door.Y + 0.6f;
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var jamb = PropTemplates.Wall.Instantiate(t);
            jamb.Transform.LocalPosition = new Vector3(x * (door.X / 2f + side / 2f + 0.05f), height / 2f, -0.2f);
            jamb.Transform.LocalScale = new Vector3(side, height, 0.5f);
        }
        var lintel = PropTemplates.Wall.Instantiate(t);
        lintel.Transform.LocalPosition = new Vector3(0f, door.Y + 0.3f, -0.2f);
        lintel.Transform.LocalScale = new Vector3(door.X + 0.2f, 0.6f, 0.5f);
        PropTemplates.Door.Instantiate(t).Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        float frameWidth = door.X + 2f * side;
        ShadowRow(t, frameWidth, 0.5f + 0.5f, height, Vector3.UnitX, new Vector3(0f, 0f, -0.2f));
    }

    /// <summary>A row of soft shadows along a long foot, so a wall or a frame casts a band rather than one round blot.</summary>
    static void ShadowRow(Transform t, float length, float thickness, float height, Vector3 along, Vector3 centre = default)
    {
        int count = Math.Max(1, (int)MathF.Round(length / 1.6f));
        for (int i = 0; i < count; i++)
            GroundShadow.Under(t, thickness, height, centre + along * (length * ((i + 0.5f) / count - 0.5f)));
    }

    static void DressCrate(Transform t, PieceObject design, float _)
    {
        float s = design.Scale;
        var crate = Box(CrateLook, t, new Vector3(0f, 0.5f * s, 0f), Quaternion.Identity, new Vector3(s), "Crate");
        crate.AddComponent<BoxCollider>();
        crate.Layer = GameLayers.Ground;
        foreach (float y in (ReadOnlySpan<float>)[0.15f, 0.85f])
            Box(CrateBand, t, new Vector3(0f, y * s, 0f), Quaternion.Identity, new Vector3(1.03f * s, 0.1f * s, 1.03f * s), "Band");
        GroundShadow.Under(t, 0.85f * s, s);
    }

    static void DressBarrel(Transform t, PieceObject design, float _)
    {
        float s = design.Scale;
        var barrel = Primitives.Create(PrimitiveType.Cylinder, BarrelLook, "Barrel", t);
        barrel.Transform.LocalPosition = new Vector3(0f, 0.6f * s, 0f);
        barrel.Transform.LocalScale = new Vector3(0.8f * s, 0.6f * s, 0.8f * s);
        foreach (float y in (ReadOnlySpan<float>)[0.25f, 0.95f])
        {
            var hoop = Primitives.Create(PrimitiveType.Cylinder, HoopLook, "Hoop", t);
            hoop.Transform.LocalPosition = new Vector3(0f, y * s, 0f);
            hoop.Transform.LocalScale = new Vector3(0.83f * s, 0.04f * s, 0.83f * s);
        }
        GroundShadow.Under(t, 0.7f * s, 1.2f * s);
    }

    /// <summary>
    /// How far over the road an overhead beam or banner begins: clear above the run camera's eye, so
    /// from afar it stands as an arch over the road and leaves by the top of the view as the archer
    /// nears (and stays out of it where the archer stops past the finish line), instead of a band
    /// across the view at eye height.
    /// </summary>
    public const float OverheadClearance = CameraRig.RunEyeHeight + 2f;

    /// <summary>Two posts and a beam high over the road where the run begins.</summary>
    static void DressGate(Transform t, PieceObject design, float width)
    {
        float half = width / 2f + 0.8f;
        const float beam = 0.5f, top = OverheadClearance + beam;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(Post, t, new Vector3(side * half, top / 2f, 0f), Quaternion.Identity, new Vector3(0.45f, top, 0.45f), "Gate post");
            GroundShadow.Under(t, 0.45f, top, new Vector3(side * half, 0f, 0f));
        }
        Box(Curb, t, new Vector3(0f, OverheadClearance + beam / 2f, 0f), Quaternion.Identity, new Vector3(half * 2f + 0.45f, beam, 0.5f), "Gate beam");
    }

    /// <summary>A low beam across the road: the archer slides under it.</summary>
    static void DressBeam(Transform t, PieceObject design, float width)
    {
        float half = width / 2f + 0.6f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(Post, t, new Vector3(side * half, 0.6f, 0f), Quaternion.Identity, new Vector3(0.35f, 1.2f, 0.35f), "Beam post");
        Box(Curb, t, new Vector3(0f, 1.25f, 0f), Quaternion.Identity, new Vector3(half * 2f + 0.3f, 0.35f, 0.35f), "Beam");
    }

    /// <summary>The finish gate with its chequered banner and line, and the trigger that ends the level.</summary>
    static void DressFinish(Transform t, PieceObject design, float width)
    {
        float half = width / 2f + 0.8f;
        // A chequered banner two squares deep, high over the road.
        const float square = 0.7f, top = OverheadClearance + 2f * square + 0.2f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(Post, t, new Vector3(side * half, top / 2f, 0f), Quaternion.Identity, new Vector3(0.5f, top, 0.5f), "Finish post");
            GroundShadow.Under(t, 0.5f, top, new Vector3(side * half, 0f, 0f));
        }
        int banners = Math.Max(2, (int)MathF.Round(half * 2f / square));
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < banners; i++)
                Box((i + row) % 2 == 0 ? Banner : BannerDark, t, new Vector3((i - (banners - 1) / 2f) * square, OverheadClearance + (row + 0.5f) * square, 0f),
                    Quaternion.Identity, new Vector3(square, square, 0.2f), "Banner");
        int tiles = Math.Max(2, (int)MathF.Round(width * 1.5f));
        float tile = width / tiles;
        for (int i = 0; i < tiles; i++)
            Box(i % 2 == 0 ? Banner : BannerDark, t, new Vector3((i - (tiles - 1) / 2f) * tile, 0.01f, 0f), Quaternion.Identity, new Vector3(tile, 0.02f, 0.5f), "Finish line");

        var finish = new GameObject("Finish", t) { Tag = nameof(Bindings.Tags.Finish) };
        finish.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var box = finish.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, 3f, 0.5f);
    }

    /// <summary>A trigger across the road where the archer takes off, flips or lands.</summary>
    static void DressActionMark(Transform t, PieceObject design, float width, PlayerBody.PlayerActionType type)
    {
        t.GameObject.Tag = nameof(Bindings.Tags.ActionTrigger);
        var size = Or(design.Size, new Vector3(width, 4f, 0.8f));
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f - 0.5f, 0f);
        t.GameObject.AddComponent<ActionTriggerInteraction>().m_PlayerActionType = type;
    }

    /// <summary>A trigger across the road that toggles whether the archer turns with the track; an amber strip marks it.</summary>
    static void DressRotationChanger(Transform t, PieceObject design, float width)
    {
        t.GameObject.Tag = nameof(Bindings.Tags.RotationChanger);
        var size = Or(design.Size, new Vector3(width, 4f, 0.8f));
        var box = t.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f - 0.5f, 0f);
        t.GameObject.AddComponent<RotationChangeTrigger>();
        var mark = Box(SpinMark, t, new Vector3(0f, 0.01f, 0f), Quaternion.Identity, new Vector3(size.X, 0.02f, size.Z), "Mark");
        mark.GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}

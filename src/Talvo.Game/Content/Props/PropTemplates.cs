using Talvo.Tech;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;

namespace Talvo.Content.Props;

/// <summary>
/// Walls that arrows stick in, pinning what they carry, and doors that an arrow knocks free. A wall
/// is a unit box the caller scales; a door has its own size and stands on its bottom edge.
/// </summary>
public static class PropTemplates
{
    public const string WallName = "Wall";
    public const string DoorName = "Door";

    /// <summary>A door leans back this much, so once free it falls away from the archer.</summary>
    const float DoorLean = 8f;
    public static readonly Vector3 DoorSize = new(1.6f, 2.6f, 0.14f);

    static readonly Material WallLook = new("Wall", Color.FromHex("#D7C6A6"));
    static readonly Material DoorLook = new("Door", Color.FromHex("#9A6A43"));
    static readonly Material DoorBand = new("DoorBand", Color.FromHex("#4E4A48"));

    public static readonly Template Wall = new(WallName, parent =>
    {
        var wall = Primitives.Create(PrimitiveType.Cube, WallLook, WallName, parent);
        wall.Layer = GameLayers.Ground;
        wall.AddComponent<BoxCollider>();
        return wall;
    });

    /// <summary>Its origin is the middle of the bottom edge.</summary>
    public static readonly Template Door = new(DoorName, parent =>
    {
        var root = parent is null ? new GameObject(DoorName) : new GameObject(DoorName, parent);
        root.Layer = GameLayers.Interaction;
        var (w, h, d) = (DoorSize.X, DoorSize.Y, DoorSize.Z);
        var lean = new GameObject("Lean", root.Transform) { Layer = GameLayers.Interaction };
        lean.Transform.LocalRotation = Rotation.Euler(-DoorLean, 0f, 0f);
        // Leaning back it stands on its rear bottom edge.
        lean.Transform.LocalPosition = new Vector3(0f, d / 2f * MathF.Sin(DoorLean * GameMath.Deg2Rad), 0f);
        // The body's own origin is its centre of mass: the middle of the panel, not its foot.
        var panel = new GameObject("Panel", lean.Transform) { Layer = GameLayers.Interaction };
        panel.Transform.LocalPosition = new Vector3(0f, h / 2f, 0f);
        Board(panel.Transform, DoorLook, Vector3.Zero, DoorSize);
        Board(panel.Transform, DoorBand, new Vector3(0f, -h * 0.28f, d * 0.1f), new Vector3(w * 1.02f, 0.14f, d * 1.1f));
        Board(panel.Transform, DoorBand, new Vector3(0f, h * 0.28f, d * 0.1f), new Vector3(w * 1.02f, 0.14f, d * 1.1f));
        panel.AddComponent<BoxCollider>().Size = DoorSize;
        var body = panel.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 20f;
        panel.AddComponent<Door>().m_RB = body;
        return root;
    });

    static void Board(Transform panel, Material look, Vector3 position, Vector3 scale)
    {
        var board = Primitives.Create(PrimitiveType.Cube, look, "Board", panel);
        board.Transform.LocalPosition = position;
        board.Transform.LocalScale = scale;
    }
}

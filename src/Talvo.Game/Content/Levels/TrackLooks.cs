using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Tech;
using Talvo.Engine.Rendering;
using Talvo.Engine.Splines;

namespace Talvo.Content.Levels;

/// <summary>The shared materials of the track and the shapes its pieces are dressed with.</summary>
internal static class TrackLooks
{
    public const float RoadWidth = 4f;
    const float RoadThickness = 0.5f;
    const float SegmentLength = 1.2f;
    /// <summary>Where the scene's ground is, below the road's underside.</summary>
    public const float GroundLevel = -0.6f;

    // The world's shared materials, which the palettes recolour; the others are the track's own.
    public static Material Road => World("Track");
    public static Material Curb => World("TrackEdge");
    public static Material Trunk => World("Trunk");
    public static Material Leaves => World("Leaves");
    public static Material Stone => World("Rock");
    public static Material Post => World("Accent");
    public static Material Bank => World("Hill");
    public static readonly Material Water = new("Water", Color.FromHex("#6FB6D9"));
    public static readonly Material Wall = new("Wall", Color.FromHex("#D7C6A6"));
    public static readonly Material Banner = new("Banner", Color.FromHex("#F2F2F2"));
    public static readonly Material BannerDark = new("Banner dark", Color.FromHex("#2B2B33"));
    public static readonly Material PoseMark = new("Pose mark", Color.FromHex("#5FD3E8")) { Emission = Color.FromHex("#1D5A66") };

    /// <summary>A shared world material by its palette label; one instance per run, as the palettes hold it.</summary>
    public static Material World(string label)
        => EngineRuntime.Current.Assets.TryLoad<Material>("Materials/World/" + label + ".json") ?? new Material(label, Color.Gray);

    /// <summary>Lays road slabs under the spline between two fractions, with a curb on each side.</summary>
    public static void RoadAlong(Spline spline, Transform piece, double from = 0, double to = 1, bool filled = false, float width = RoadWidth)
    {
        float length = spline.CalculateLength(from, to);
        int segments = Math.Max(1, (int)MathF.Ceiling(length / SegmentLength));
        for (int i = 0; i < segments; i++)
        {
            var a = piece.InverseTransformPoint(spline.EvaluatePosition(from + (to - from) * i / segments));
            var b = piece.InverseTransformPoint(spline.EvaluatePosition(from + (to - from) * (i + 1) / segments));
            var along = b - a;
            var rotation = Rotation.LookRotation(along, Vector3.UnitY);
            var down = Vector3.Transform(new Vector3(0f, -RoadThickness / 2f, 0f), rotation);
            // A little overlap hides the seams on the bends.
            Box(Road, piece, (a + b) / 2f + down, rotation, new Vector3(width, RoadThickness, along.Length() + 0.15f), "Road");
            // A raised stretch stands on a solid bank down to the ground.
            float low = MathF.Min(a.Y, b.Y) - RoadThickness;
            if (filled && low > GroundLevel)
                Box(Bank, piece, new Vector3((a.X + b.X) / 2f, (low + GroundLevel) / 2f, (a.Z + b.Z) / 2f), Rotation.LookRotation(new Vector3(along.X, 0f, along.Z)),
                    new Vector3(width + 0.6f, low - GroundLevel, new Vector2(along.X, along.Z).Length() + 0.15f), "Bank");
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var offset = Vector3.Transform(new Vector3(side * (width / 2f + 0.15f), 0.1f, 0f), rotation);
                Box(Curb, piece, (a + b) / 2f + down + offset, rotation, new Vector3(0.3f, RoadThickness + 0.2f, along.Length() + 0.15f), "Curb");
            }
        }
    }

    public static GameObject Box(Material material, Transform parent, Vector3 position, Quaternion rotation, Vector3 size, string name = "Box")
    {
        var box = Primitives.Create(PrimitiveType.Cube, material, name, parent);
        box.Transform.SetLocalPositionAndRotation(position, rotation);
        box.Transform.LocalScale = size;
        return box;
    }

    /// <summary>A pine: arrows stick in its trunk and crown (walls-and-ground layer), and it casts a soft shadow.</summary>
    public static void Tree(Transform parent, Vector3 position, float height = 1f)
    {
        var tree = new GameObject("Tree", parent) { Layer = GameLayers.Ground };
        tree.Transform.LocalPosition = position;
        tree.AddComponent<HitSurface>().Surface = HitSurface.Kind.Wood;
        var trunk = Primitives.Create(PrimitiveType.Cylinder, Trunk, "Trunk", tree.Transform);
        trunk.Layer = GameLayers.Ground;
        trunk.Transform.LocalPosition = new Vector3(0f, 0.6f * height, 0f);
        trunk.Transform.LocalScale = new Vector3(0.35f, 0.6f * height, 0.35f);
        trunk.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        for (int i = 0; i < 2; i++)
        {
            var crown = Primitives.Create(PrimitiveType.Cone, Leaves, "Crown", tree.Transform);
            crown.Transform.LocalPosition = new Vector3(0f, (1.9f + i * 0.9f) * height, 0f);
            crown.Transform.LocalScale = new Vector3((1.9f - i * 0.5f) * height, 1.5f * height, (1.9f - i * 0.5f) * height);
        }
        var leaves = tree.AddComponent<CapsuleCollider>();
        leaves.Center = new Vector3(0f, 2.35f * height, 0f);
        leaves.Height = 2.4f * height;
        leaves.Radius = 0.75f * height;
        GroundShadow.Under(tree.Transform, 1.3f * height, 2.5f * height);
    }

    /// <summary>A boulder arrows clack against and stick in, with its shadow.</summary>
    public static void Rock(Transform parent, Vector3 position, float size)
    {
        var rock = Primitives.Create(PrimitiveType.Sphere, Stone, "Rock", parent);
        rock.Layer = GameLayers.Ground;
        rock.Transform.LocalPosition = position;
        rock.Transform.LocalScale = new Vector3(size * 1.3f, size * 0.8f, size);
        rock.AddComponent<SphereCollider>();
        GroundShadow.Under(rock.Transform, 0.75f, 0.2f);
    }
}

using System.Numerics;

namespace Talvo.Engine.Rendering;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Cone, Quad }

/// <summary>
/// Shared unit primitive meshes (1 unit across, centred), and a helper that builds a renderer
/// object from one. Low-poly on purpose: that is the game's look.
/// </summary>
public static class Primitives
{
    static readonly Dictionary<PrimitiveType, Mesh> s_Meshes = new();
    static readonly object s_Lock = new();

    public static Mesh Get(PrimitiveType type)
    {
        lock (s_Lock)
        {
            if (!s_Meshes.TryGetValue(type, out var mesh))
            {
                mesh = type switch
                {
                    PrimitiveType.Cube => MeshBuilder.Box(Vector3.One),
                    PrimitiveType.Sphere => Coarsening(MeshBuilder.Sphere(0.5f, 16, 12), MeshBuilder.Sphere(0.5f, 8, 6), MeshBuilder.Sphere(0.5f, 8, 4)),
                    PrimitiveType.Capsule => Coarsening(MeshBuilder.Capsule(0.5f, 2f, 16, 6), MeshBuilder.Capsule(0.5f, 2f, 8, 3), MeshBuilder.Capsule(0.5f, 2f, 8, 2)),
                    PrimitiveType.Cylinder => Coarsening(MeshBuilder.Cylinder(0.5f, 0.5f, 2f, 16), MeshBuilder.Cylinder(0.5f, 0.5f, 2f, 8)),
                    PrimitiveType.Cone => Coarsening(MeshBuilder.Cylinder(0.5f, 0f, 1f, 16), MeshBuilder.Cylinder(0.5f, 0f, 1f, 8)),
                    PrimitiveType.Plane => MeshBuilder.Plane(10f, 10f),
                    PrimitiveType.Quad => MeshBuilder.Quad(1f, 1f),
                    _ => throw new ArgumentOutOfRangeException(nameof(type)),
                };
                s_Meshes[type] = mesh;
            }
            return mesh;
        }
    }

    // The round shapes carry most of a figure's and a tree's triangles; far off, a quarter of them
    // draw the same few pixels, and a speck fewer still.
    static Mesh Coarsening(Mesh mesh, params Mesh[] coarser)
    {
        var step = mesh;
        foreach (var next in coarser) step = step.Distant = next;
        return mesh;
    }

    /// <summary>Makes an object that draws the primitive with the material.</summary>
    public static GameObject Create(PrimitiveType type, Material material, string? name = null, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name ?? type.ToString()) : new GameObject(name ?? type.ToString(), parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Get(type);
        renderer.SharedMaterial = material;
        return go;
    }
}

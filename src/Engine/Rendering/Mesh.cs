using System.Numerics;

namespace Talvo.Engine.Rendering;

/// <summary>
/// Triangle mesh data. <see cref="Version"/> changes whenever the data is replaced, so the window
/// host knows when to upload it again.
/// </summary>
public sealed class Mesh
{
    Vector3[] m_Vertices = Array.Empty<Vector3>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; }
    public Vector3[] Vertices { get => m_Vertices; set { m_Vertices = value; RecalculateBounds(); Version++; } }
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours, multiplied with the material's; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Counter-clockwise triangles, three indices each.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>
    /// A coarser copy of the same shape, drawn in its place where the mesh covers only a few pixels
    /// (and its own coarser copy, if it has one, where it covers fewer still); null draws this one at every size.
    /// </summary>
    public Mesh? Distant { get; set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }

    /// <summary>Marks the data changed after arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateNormals()
    {
        var normals = new Vector3[m_Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = normals[i].NormalizedOrZero();
        Normals = normals;
        Version++;
    }

    void RecalculateBounds()
    {
        if (m_Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in m_Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }
}

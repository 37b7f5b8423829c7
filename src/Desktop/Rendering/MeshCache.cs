/*
 * Keeps one GPU copy per engine mesh, keyed by object identity, so two meshes with equal contents
 * get separate copies. TryGet uploads or refreshes the copy and stamps it with the caller's frame
 * number; Sweep compares those stamps with the current frame to free what has gone unused. The
 * cache owns the GPU meshes: a returned one is good only until its mesh is re-uploaded, swept or
 * the cache is disposed.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Talvo.Engine.Rendering.Mesh;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// The engine's meshes on the GPU: uploaded on first draw, again when their version changes, and
/// freed once they have not been drawn for a while (their objects are gone or hidden).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// Counted in the caller's frame numbers: a mesh last drawn in frame 10 survives a sweep at
    /// frame 130 and is freed at 131.
    /// </summary>
    const int FramesKeptUnused = 120;
    /// <summary>
    /// With at most 65535 vertices the highest index is 65534, so the cast to ushort in Upload
    /// can't wrap.
    /// </summary>
    const int MaxIndexedVertices = ushort.MaxValue;

    sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int LastUsed;
        public bool SeeThroughColors;
    }

    readonly Dictionary<EngineMesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> m_Stale = new();

    /// <summary>The GPU copy of a mesh, or false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, int frame, out Mesh gpu) => TryGet(mesh, frame, out gpu, out _);

    /// <param name="seeThroughColors">Whether some vertex colour is see-through, so the mesh must be blended.</param>
    public bool TryGet(EngineMesh mesh, int frame, out Mesh gpu, out bool seeThroughColors)
    {
        seeThroughColors = false;
        if (!m_Entries.TryGetValue(mesh, out var entry))
        {
            // Nothing is cached for an empty mesh, so it is checked again on each call and uploads
            // as soon as it has a triangle.
            if (!IsDrawable(mesh)) { gpu = default; return false; }
            entry = new Entry { Gpu = Upload(mesh), Version = mesh.Version, SeeThroughColors = SeeThrough(mesh) };
            m_Entries[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            // The old copy is freed before the new contents are checked, so a mesh that has become
            // empty must also lose its entry, or a later sweep would free the same copy again.
            Raylib.UnloadMesh(entry.Gpu);
            entry.Version = mesh.Version;
            if (!IsDrawable(mesh))
            {
                m_Entries.Remove(mesh);
                gpu = default;
                return false;
            }
            entry.Gpu = Upload(mesh);
            entry.SeeThroughColors = SeeThrough(mesh);
        }
        entry.LastUsed = frame;
        gpu = entry.Gpu;
        seeThroughColors = entry.SeeThroughColors;
        return true;
    }

    static bool SeeThrough(EngineMesh mesh)
    {
        // Upload ignores colours that don't match the vertices one to one, so they can't make the
        // mesh see-through either.
        if (mesh.Colors.Length != mesh.Vertices.Length) return false;
        // Judged on the rounded byte the GPU receives: an alpha of 0.999 becomes 255 and counts as
        // opaque, while 0.99 becomes 252 and needs blending.
        foreach (var c in mesh.Colors) if (LitShader.ToBytes(c).A < 255) return true;
        return false;
    }

    /// <summary>Frees meshes not drawn lately.</summary>
    public void Sweep(int frame)
    {
        m_Stale.Clear();
        foreach (var (mesh, entry) in m_Entries)
            if (frame - entry.LastUsed > FramesKeptUnused) m_Stale.Add(mesh);
        foreach (var mesh in m_Stale)
        {
            Raylib.UnloadMesh(m_Entries[mesh].Gpu);
            m_Entries.Remove(mesh);
        }
    }

    /// <summary>
    /// Three indices make the smallest triangle; fewer would upload a mesh of no triangles.
    /// </summary>
    static bool IsDrawable(EngineMesh mesh) => mesh.Vertices.Length > 0 && mesh.Indices.Length >= 3;

    static Mesh Upload(EngineMesh source)
    {
        var positions = source.Vertices;
        var indices = source.Indices;
        // Normals are used only when there is one per vertex; otherwise they are worked out from
        // the triangles.
        var normals = source.Normals.Length == positions.Length ? source.Normals : SmoothNormals(positions, indices);
        bool hasUv = source.UVs.Length == positions.Length;
        bool hasColors = source.Colors.Length == positions.Length;
        // Whole triangles only: 7 indices give 2 triangles and the last index is dropped.
        int triangles = indices.Length / 3;
        // raylib indexes with 16 bits; a bigger mesh goes up as a plain triangle list.
        bool indexed = positions.Length <= MaxIndexedVertices;
        // Unindexed, each triangle corner gets its own vertex: 70,000 vertices with 300,000
        // indices go up as 300,000 vertices.
        int count = indexed ? positions.Length : triangles * 3;

        var mesh = new Mesh(count, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        // Left unallocated, Colors stays null, which InstancedDraws takes as a sign to supply
        // white.
        if (hasColors) mesh.AllocColors();
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : indices[i];
            mesh.Vertices[i * 3] = positions[v].X;
            mesh.Vertices[i * 3 + 1] = positions[v].Y;
            mesh.Vertices[i * 3 + 2] = positions[v].Z;
            mesh.Normals[i * 3] = normals[v].X;
            mesh.Normals[i * 3 + 1] = normals[v].Y;
            mesh.Normals[i * 3 + 2] = normals[v].Z;
            var uv = hasUv ? source.UVs[v] : Vector2.Zero;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (hasColors)
            {
                var c = LitShader.ToBytes(source.Colors[v]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        // Indices stays null for the plain list, and InstancedDraws picks its draw call by that.
        if (indexed)
        {
            mesh.AllocIndices();
            for (int i = 0; i < triangles * 3; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        // Passed by reference because raylib writes the GPU handles into the struct; false asks
        // for static buffers, as changed meshes are uploaded afresh.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    static Vector3[] SmoothNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Left unnormalised, the cross product is twice the triangle's area long, so bigger
            // triangles pull a shared vertex's normal harder. Corners (0,0,0), (1,0,0), (0,1,0)
            // give (0,0,1).
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        // A vertex in no triangle, or only in ones of zero area, has a zero sum that can't be
        // normalised, so it points up.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values) Raylib.UnloadMesh(entry.Gpu);
        m_Entries.Clear();
    }
}

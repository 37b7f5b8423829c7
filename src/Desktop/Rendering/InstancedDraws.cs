using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Talvo.Engine.Rendering;
using Color = Talvo.Engine.Rendering.Color;
using EngineMesh = Talvo.Engine.Rendering.Mesh;
using Material = Talvo.Engine.Rendering.Material;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// Draws the frame's opaque renderers in as few calls as it can: every copy of one mesh with one
/// material goes out as a single instanced draw (the limbs of all the enemies, the trees, rocks and
/// kerbs of a level), and the draws are sorted by material so each surface's look is set once. The
/// copies' matrices for the whole frame go to the GPU in one buffer. Materials are told apart by how
/// they look, not by which object they are: every enemy has materials of its own, alike in all but name.
/// </summary>
internal sealed unsafe class InstancedDraws : IDisposable
{
    const int FramesKeptUnused = 300;
    const float DepthBandLength = 8f;

    /// <summary>What the lit shader draws of a material.</summary>
    readonly record struct Look(Color Color, Color Emission, bool Unlit, string? Texture)
    {
        public static Look Of(Material m) => new(m.Color, m.Emission, m.Unlit, m.Texture);
    }

    sealed class Group
    {
        public Look Look;
        public EngineMesh Mesh = null!;
        public bool Mirrored;
        public int MaterialOrder;
        public int DepthBand;
        public int MeshOrder;
        public int Count;
        public int Start;
        public int LastUsed;
    }

    readonly record struct Key(Look Look, EngineMesh Mesh, bool Mirrored);

    sealed class DrawOrder : IComparer<Group>
    {
        public int Compare(Group? x, Group? y)
        {
            // Near to far in coarse bands, so software GL's early depth test skips shading what
            // nearer things hide; by material within a band, so each surface's look is set once.
            int c = x!.DepthBand.CompareTo(y!.DepthBand);
            if (c != 0) return c;
            c = x.MaterialOrder.CompareTo(y.MaterialOrder);
            if (c != 0) return c;
            c = x.Mirrored.CompareTo(y.Mirrored);
            return c != 0 ? c : x.MeshOrder.CompareTo(y.MeshOrder);
        }
    }

    static readonly DrawOrder s_Order = new();

    readonly Dictionary<Key, Group> m_Groups = new();
    readonly Dictionary<object, int> m_Orders = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Look, int> m_LookOrders = new();
    readonly List<Key> m_Stale = new();
    readonly Stack<Group> m_Spare = new();
    Group[] m_Active = new Group[64];
    int m_ActiveCount;
    Group[] m_Pending = new Group[256];
    Matrix4x4[] m_PendingMatrices = new Matrix4x4[256];
    Matrix4x4[] m_Instances = new Matrix4x4[256];
    int m_PendingCount;
    uint m_Buffer;
    int m_BufferCapacity;

    /// <summary>Starts a frame; <paramref name="frame"/> must be new each frame.</summary>
    public void Begin()
    {
        m_ActiveCount = 0;
        m_PendingCount = 0;
    }

    /// <param name="depth">How far ahead of the camera the renderer's middle is.</param>
    public void Add(EngineMesh mesh, Material material, Matrix4x4 model, float depth, int frame)
    {
        int band = (int)MathF.Max(0f, depth / DepthBandLength);
        bool mirrored = model.GetDeterminant() < 0f;
        var look = Look.Of(material);
        var key = new Key(look, mesh, mirrored);
        if (!m_Groups.TryGetValue(key, out var group))
        {
            group = m_Spare.Count > 0 ? m_Spare.Pop() : new Group();
            group.Look = look;
            group.Mesh = mesh;
            group.Mirrored = mirrored;
            group.MaterialOrder = OrderOf(look);
            group.MeshOrder = OrderOf(mesh);
            group.LastUsed = 0;
            m_Groups[key] = group;
        }
        if (group.LastUsed != frame)
        {
            group.LastUsed = frame;
            group.Count = 0;
            group.DepthBand = band;
            Push(ref m_Active, ref m_ActiveCount, group);
        }
        group.Count++;
        if (band < group.DepthBand) group.DepthBand = band;
        if (m_PendingCount == m_Pending.Length)
        {
            Array.Resize(ref m_Pending, m_Pending.Length * 2);
            Array.Resize(ref m_PendingMatrices, m_Pending.Length);
        }
        m_Pending[m_PendingCount] = group;
        m_PendingMatrices[m_PendingCount++] = model;
    }

    /// <summary>Draws what was added since <see cref="Begin"/> with the instanced shaders: <paramref name="plain"/>
    /// for plain-coloured surfaces, <paramref name="withTextures"/> for textured ones.</summary>
    public void Draw(LitShader plain, LitShader withTextures, Matrix4x4 viewProjection, MeshCache meshes, MaterialTextures textures, int frame)
    {
        if (m_PendingCount == 0) return;
        Array.Sort(m_Active, 0, m_ActiveCount, s_Order);
        int start = 0;
        for (int i = 0; i < m_ActiveCount; i++)
        {
            m_Active[i].Start = start;
            start += m_Active[i].Count;
            m_Active[i].Count = 0;
        }
        if (m_Instances.Length < m_PendingCount) m_Instances = new Matrix4x4[m_Pending.Length];
        for (int i = 0; i < m_PendingCount; i++)
        {
            var group = m_Pending[i];
            m_Instances[group.Start + group.Count++] = m_PendingMatrices[i];
            m_Pending[i] = null!;
        }
        Upload(m_PendingCount);

        Rlgl.DrawRenderBatchActive();
        var shader = plain;
        Rlgl.EnableShader(shader.Id);
        int current = -1;
        bool textured = false, blending = true;
        for (int i = 0; i < m_ActiveCount; i++)
        {
            var group = m_Active[i];
            if (!meshes.TryGet(group.Mesh, frame, out var gpu, out bool seeThroughColors)) continue;
            if (current != group.MaterialOrder)
            {
                current = group.MaterialOrder;
                var look = group.Look;
                var texture = textures.Get(look.Texture);
                textured = texture.Id != Rlgl.GetTextureIdDefault();
                var wanted = textured ? withTextures : plain;
                if (wanted != shader)
                {
                    shader = wanted;
                    Rlgl.EnableShader(shader.Id);
                }
                shader.SetInstancedSurface(viewProjection, look.Color, look.Emission, look.Unlit, textured);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(texture.Id);
            }
            // An opaque surface covers what is behind it: unblended, software GL writes each sample
            // without reading the one below. A texture or vertex colour may still let some through.
            bool blend = textured || seeThroughColors;
            if (blend != blending)
            {
                blending = blend;
                if (blend) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
            }
            if (group.Mirrored) Rlgl.DisableBackfaceCulling();
            DrawGroup(shader, gpu, group);
            if (group.Mirrored) Rlgl.EnableBackfaceCulling();
        }
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    void DrawGroup(LitShader shader, Raylib_cs.Mesh gpu, Group group)
    {
        Rlgl.EnableVertexArray(gpu.VaoId);
        if (gpu.Colors == null)
        {
            // Meshes without their own colours are white, as raylib's draws treat them.
            var white = Vector4.One;
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        Rlgl.EnableVertexBuffer(m_Buffer);
        uint location = (uint)shader.InstanceLocation;
        int offset = group.Start * sizeof(Matrix4x4);
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(location + column);
            Rlgl.SetVertexAttribute(location + column, 4, 0x1406 /* GL_FLOAT */, false, sizeof(Matrix4x4), offset + (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location + column, 1);
        }
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, group.Count);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, group.Count);
    }

    // Our matrices are row-vector ones; laid out in memory they are the column-major matrices GLSL reads.
    void Upload(int count)
    {
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = m_Instances)
        {
            if (count > m_BufferCapacity)
            {
                if (m_Buffer != 0) Rlgl.UnloadVertexBuffer(m_Buffer);
                m_BufferCapacity = Math.Max(count, m_BufferCapacity * 2);
                m_Buffer = Rlgl.LoadVertexBuffer(null, m_BufferCapacity * sizeof(Matrix4x4), true);
            }
            Rlgl.UpdateVertexBuffer(m_Buffer, data, bytes, 0);
        }
    }

    int OrderOf(Look look)
    {
        ref int order = ref CollectionsMarshal.GetValueRefOrAddDefault(m_LookOrders, look, out bool exists);
        if (!exists) order = m_LookOrders.Count;
        return order;
    }

    int OrderOf(object item)
    {
        ref int order = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Orders, item, out bool exists);
        if (!exists) order = m_Orders.Count;
        return order;
    }

    static void Push(ref Group[] list, ref int count, Group group)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = group;
    }

    /// <summary>Forgets groups of materials and meshes not drawn lately.</summary>
    public void Sweep(int frame)
    {
        m_Stale.Clear();
        foreach (var (key, group) in m_Groups)
            if (frame - group.LastUsed > FramesKeptUnused) m_Stale.Add(key);
        if (m_Stale.Count == 0) return;
        foreach (var key in m_Stale)
        {
            m_Groups.Remove(key, out var group);
            group!.Mesh = null!;
            group.Look = default;
            m_Spare.Push(group);
        }
        // Renumbered from the groups left, so gone materials and meshes are not held on to.
        m_Orders.Clear();
        m_LookOrders.Clear();
        foreach (var group in m_Groups.Values)
        {
            group.MaterialOrder = OrderOf(group.Look);
            group.MeshOrder = OrderOf(group.Mesh);
        }
    }

    public void Dispose()
    {
        if (m_Buffer != 0) Rlgl.UnloadVertexBuffer(m_Buffer);
        m_Buffer = 0;
    }
}

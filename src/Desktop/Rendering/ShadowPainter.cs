using System.Numerics;
using Raylib_cs;
using Talvo.Engine.Rendering;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground under objects; they fade as the object rises and into the fog.
/// Every disc in view goes out in one instanced draw per roundness, so the CPU sends only each
/// disc's place, size and darkness.
/// </summary>
internal sealed unsafe class ShadowPainter : IDisposable
{
    const int Segments = 28;
    const float Lift = 0.015f;
    const float InnerPart = 0.45f;
    const float FadeHeight = 6f;

    // Each disc: its centre, radius and opacity.
    const int FloatsPerDisc = 5;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 disc;
        in float opacity;
        uniform mat4 viewProjection;
        out float alpha;
        void main()
        {
            // y carries how solid the corner is: 1 in the middle, 0 at the rim.
            alpha = opacity * vertexPosition.y;
            gl_Position = viewProjection * vec4(disc.xyz + vec3(vertexPosition.x, 0.0, vertexPosition.z) * disc.w, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in float alpha;
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0, 0.0, 0.0, alpha); }
        """;

    /// <summary>One roundness of disc: its corners on the GPU and the discs to draw with it this frame.</summary>
    sealed class Shape
    {
        public uint Vao, Corners, Instances;
        public int VertexCount, InstanceCapacity, Count;
        public float[] Discs = new float[64 * FloatsPerDisc];
    }

    readonly Shape[] m_Shapes = new Shape[3];
    readonly Shader m_Shader;
    readonly int m_ViewProjection, m_Disc, m_Opacity, m_Position;

    public ShadowPainter()
    {
        m_Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(m_Shader)) throw new InvalidOperationException("The shadow shader did not compile; see raylib's warnings above.");
        m_ViewProjection = Raylib.GetShaderLocation(m_Shader, "viewProjection");
        m_Position = Raylib.GetShaderLocationAttrib(m_Shader, "vertexPosition");
        m_Disc = Raylib.GetShaderLocationAttrib(m_Shader, "disc");
        m_Opacity = Raylib.GetShaderLocationAttrib(m_Shader, "opacity");
        for (int i = 0; i < m_Shapes.Length; i++) m_Shapes[i] = MakeShape(1 << i);
    }

    public void Paint(IReadOnlyList<BlobShadow> shadows, ShadowGround ground, in ViewFrustum frustum, Vector3 eye, Vector3 forward,
        float pixelsPerUnitAway, Matrix4x4 viewProjection, RenderSettings settings)
    {
        if (shadows.Count == 0) return;
        foreach (var shape in m_Shapes) shape.Count = 0;
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.IsActiveAndEnabled) continue;
            var position = shadow.Transform.Position;
            float groundHeight = ground.HeightUnder(shadow);
            float height = position.Y - groundHeight;
            if (height < -0.05f) continue;
            float fade = Math.Clamp(1f - height / FadeHeight, 0.25f, 1f);
            var centre = new Vector3(position.X, groundHeight + Lift, position.Z);
            float alpha = shadow.Opacity * fade * FogClearness(settings, Vector3.Distance(eye, centre));
            if (alpha <= 0.003f) continue;
            float radius = shadow.Radius * (1f + height * 0.08f);
            if (!frustum.MayShow(centre, radius)) continue;
            float pixels = radius * pixelsPerUnitAway / MathF.Max(Vector3.Dot(centre - eye, forward), 1e-3f);
            // In steps of 1/255, as a vertex colour would carry it.
            Add(m_Shapes[ShapeFor(pixels)], centre, radius, MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f) / 255f);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.EnableShader(m_Shader.Id);
        Rlgl.SetUniformMatrix(m_ViewProjection, Matrix4x4.Transpose(viewProjection));
        foreach (var shape in m_Shapes)
            if (shape.Count > 0) Draw(shape);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How much of a thing this far away shows through the fog (1 = all of it).</summary>
    public static float FogClearness(RenderSettings settings, float distance)
    {
        if (!settings.Fog) return 1f;
        float range = MathF.Max(settings.FogEnd - settings.FogStart, 1e-3f);
        return Math.Clamp((settings.FogEnd - distance) / range, 0f, 1f);
    }

    /// <summary>
    /// Which roundness a disc this many pixels in radius is drawn with: all the circle's corners,
    /// every second or every fourth. A small far disc is as round on screen with fewer, and its rim
    /// is see-through anyway.
    /// </summary>
    internal static int ShapeFor(float radiusPixels) => radiusPixels >= 40f ? 0 : radiusPixels >= 10f ? 1 : 2;

    static void Add(Shape shape, Vector3 centre, float radius, float alpha)
    {
        if ((shape.Count + 1) * FloatsPerDisc > shape.Discs.Length) Array.Resize(ref shape.Discs, shape.Discs.Length * 2);
        int at = shape.Count++ * FloatsPerDisc;
        shape.Discs[at] = centre.X;
        shape.Discs[at + 1] = centre.Y;
        shape.Discs[at + 2] = centre.Z;
        shape.Discs[at + 3] = radius;
        shape.Discs[at + 4] = alpha;
    }

    void Draw(Shape shape)
    {
        int bytes = shape.Count * FloatsPerDisc * sizeof(float);
        fixed (float* data = shape.Discs)
        {
            if (shape.Count > shape.InstanceCapacity)
            {
                if (shape.Instances != 0) Rlgl.UnloadVertexBuffer(shape.Instances);
                shape.InstanceCapacity = Math.Max(shape.Count, shape.InstanceCapacity * 2);
                Rlgl.EnableVertexArray(shape.Vao);
                shape.Instances = Rlgl.LoadVertexBuffer(null, shape.InstanceCapacity * FloatsPerDisc * sizeof(float), true);
                Rlgl.EnableVertexAttribute((uint)m_Disc);
                Rlgl.SetVertexAttribute((uint)m_Disc, 4, 0x1406 /* GL_FLOAT */, false, FloatsPerDisc * sizeof(float), 0);
                Rlgl.SetVertexAttributeDivisor((uint)m_Disc, 1);
                Rlgl.EnableVertexAttribute((uint)m_Opacity);
                Rlgl.SetVertexAttribute((uint)m_Opacity, 1, 0x1406, false, FloatsPerDisc * sizeof(float), 4 * sizeof(float));
                Rlgl.SetVertexAttributeDivisor((uint)m_Opacity, 1);
            }
            Rlgl.EnableVertexArray(shape.Vao);
            Rlgl.UpdateVertexBuffer(shape.Instances, data, bytes, 0);
        }
        Rlgl.DrawVertexArrayInstanced(0, shape.VertexCount, shape.Count);
    }

    // A solid centre that thins to nothing at the rim, wound to face up; y holds how solid each corner is.
    Shape MakeShape(int step)
    {
        var corners = new List<Vector3>();
        for (int s = 0; s < Segments; s += step)
        {
            Vector3 Inner(int k) => new(Cos(k) * InnerPart, 1f, Sin(k) * InnerPart);
            Vector3 Outer(int k) => new(Cos(k), 0f, Sin(k));
            corners.AddRange([new Vector3(0f, 1f, 0f), Inner(s + step), Inner(s)]);
            corners.AddRange([Inner(s), Inner(s + step), Outer(s + step)]);
            corners.AddRange([Inner(s), Outer(s + step), Outer(s)]);
        }
        var shape = new Shape { VertexCount = corners.Count, Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(shape.Vao);
        var data = corners.ToArray();
        fixed (Vector3* p = data) shape.Corners = Rlgl.LoadVertexBuffer(p, data.Length * sizeof(Vector3), false);
        Rlgl.EnableVertexAttribute((uint)m_Position);
        Rlgl.SetVertexAttribute((uint)m_Position, 3, 0x1406, false, sizeof(Vector3), 0);
        Rlgl.DisableVertexArray();
        return shape;

        static float Cos(int k) => MathF.Cos(2f * MathF.PI * k / Segments);
        static float Sin(int k) => MathF.Sin(2f * MathF.PI * k / Segments);
    }

    public void Dispose()
    {
        foreach (var shape in m_Shapes)
        {
            if (shape is null) continue;
            if (shape.Instances != 0) Rlgl.UnloadVertexBuffer(shape.Instances);
            Rlgl.UnloadVertexBuffer(shape.Corners);
            Rlgl.UnloadVertexArray(shape.Vao);
        }
        Raylib.UnloadShader(m_Shader);
    }
}

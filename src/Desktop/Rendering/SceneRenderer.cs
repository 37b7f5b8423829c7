using System.Numerics;
using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Camera = Talvo.Engine.Rendering.Camera;
using Color = Talvo.Engine.Rendering.Color;
using EngineMesh = Talvo.Engine.Rendering.Mesh;
using Material = Talvo.Engine.Rendering.Material;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// Draws the scene graph through the main camera: lit meshes (opaque, then see-through), blob
/// shadows, effects, then the full-screen overlay. The UI goes on top, drawn by its own painter.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    static readonly Material s_Fallback = new("Default", new Color(0.8f, 0.8f, 0.8f));

    /// <summary>A mesh whose bounds' radius covers fewer pixels than this is drawn as its coarser copy.</summary>
    const float DistantBelowPixels = 8f;

    /// <summary>Below this, the coarser copy's own coarser copy, where there is one: a speck of a few pixels.</summary>
    const float SpeckBelowPixels = 3f;

    readonly EngineRuntime m_Runtime;
    readonly Registry<MeshRenderer> m_Renderers;
    readonly Registry<BlobShadow> m_Shadows;
    readonly RenderSettings m_Settings;
    readonly LitShader m_Shader = new();
    readonly LitShader m_InstancedShader = new(instanced: true, textured: false);
    readonly LitShader m_InstancedTexturedShader = new(instanced: true);
    readonly InstancedDraws m_Opaque = new();
    readonly MeshCache m_Meshes = new();
    readonly ShadowGround m_Ground = new();
    readonly ShadowPainter m_ShadowPainter = new();
    readonly MaterialTextures m_Textures;
    readonly ImageEffects m_Effects = new();
    int m_Frame;
    MeshRenderer[] m_SeeThrough = new MeshRenderer[64];
    float[] m_SeeThroughDepth = new float[64];
    int m_SeeThroughCount;

    public SceneRenderer(EngineRuntime runtime)
    {
        m_Runtime = runtime;
        m_Renderers = runtime.GetSystem<Registry<MeshRenderer>>();
        m_Shadows = runtime.GetSystem<Registry<BlobShadow>>();
        m_Settings = runtime.GetSystem<RenderSettings>();
        m_Textures = new MaterialTextures(runtime.Options.AssetsRoot);
    }

    public void Draw(int width, int height)
    {
        m_Frame++;
        var camera = Camera.Main;
        bool effects = camera is not null && camera.ImageEffects.Count > 0 && m_Effects.Begin(camera.ImageEffects, width, height);
        Raylib.ClearBackground(LitShader.ToBytes(camera?.ClearColor ?? m_Settings.FogColor));
        if (camera is not null) Draw3D(camera);
        if (effects) m_Effects.End(camera!.ImageEffects);
        OverlayPainter.Paint(m_Settings.Overlay, width, height);
        if (m_Frame % 60 == 0)
        {
            m_Meshes.Sweep(m_Frame);
            m_Opaque.Sweep(m_Frame);
        }
    }

    void Draw3D(Camera camera)
    {
        var eye = camera.Transform.Position;
        var view = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // Our own matrices, so the clip planes are the camera's.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));

        var light = Light.Main;
        var lightColor = light is { IsActiveAndEnabled: true } ? light.Color * light.Intensity : Color.Black;
        var lightDirection = light?.Direction ?? -Vector3.UnitY;
        var s = m_Settings;
        m_Shader.SetScene(lightDirection, lightColor, s.AmbientColor, eye, s.Fog, s.FogColor, s.FogStart, s.FogEnd);
        m_InstancedShader.SetScene(lightDirection, lightColor, s.AmbientColor, eye, s.Fog, s.FogColor, s.FogStart, s.FogEnd);
        m_InstancedTexturedShader.SetScene(lightDirection, lightColor, s.AmbientColor, eye, s.Fog, s.FogColor, s.FogStart, s.FogEnd);

        // Worked out once for the frame: the opaque draws and the shadows both cull and size by them.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        var frustum = ViewFrustum.Of(viewProjection);
        float pixelsPerUnitAway = PixelsPerUnitAway(camera);
        DrawOpaque(camera, viewProjection, frustum, pixelsPerUnitAway);
        m_ShadowPainter.Paint(m_Shadows.Items, m_Ground, frustum, eye, camera.Transform.Forward, pixelsPerUnitAway, viewProjection, s);
        DrawSeeThrough(eye);
        EffectsPainter.Paint3D(m_Runtime, camera);
        Raylib.EndMode3D();
    }

    // Opaque meshes go first, instanced; see-through ones are kept aside to be drawn far to near over them.
    void DrawOpaque(Camera camera, Matrix4x4 viewProjection, in ViewFrustum frustum, float pixelsPerUnitAway)
    {
        m_SeeThroughCount = 0;
        m_Opaque.Begin();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var renderers = m_Renderers.Items;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || (camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            if (!frustum.MayShow(renderer.Mesh!, model, out var middle, out float radius)) continue;
            var material = renderer.SharedMaterial ?? s_Fallback;
            if (material.Color.A < 0.999f || renderer.Fade < 0.999f)
            {
                if (m_SeeThroughCount == m_SeeThrough.Length)
                {
                    Array.Resize(ref m_SeeThrough, m_SeeThrough.Length * 2);
                    Array.Resize(ref m_SeeThroughDepth, m_SeeThrough.Length);
                }
                m_SeeThrough[m_SeeThroughCount++] = renderer;
                continue;
            }
            float depth = Vector3.Dot(middle - eye, forward);
            m_Opaque.Add(MeshAtSize(renderer.Mesh!, radius, depth, pixelsPerUnitAway), material, model, depth, m_Frame);
        }
        m_Opaque.Draw(m_InstancedShader, m_InstancedTexturedShader, viewProjection, m_Meshes, m_Textures, m_Frame);
    }

    float PixelsPerUnitAway(Camera camera) => m_Runtime.Screen.Height / (2f * MathF.Tan(camera.FieldOfView * GameMath.Deg2Rad / 2f));

    /// <summary>The mesh, or its coarser copy when its bounds (<paramref name="radius"/>, <paramref name="depth"/> ahead) cover only a few pixels.</summary>
    /// <param name="pixelsPerUnitAway">How many pixels one unit across covers one unit ahead of the camera.</param>
    internal static EngineMesh MeshAtSize(EngineMesh mesh, float radius, float depth, float pixelsPerUnitAway)
    {
        float across = radius * pixelsPerUnitAway;
        if (mesh.Distant is not { } distant || across >= DistantBelowPixels * depth) return mesh;
        return distant.Distant is { } speck && across < SpeckBelowPixels * depth ? speck : distant;
    }

    void DrawSeeThrough(Vector3 eye)
    {
        for (int i = 0; i < m_SeeThroughCount; i++)
            m_SeeThroughDepth[i] = -Vector3.DistanceSquared(eye, m_SeeThrough[i].Transform.Position);
        Array.Sort(m_SeeThroughDepth, m_SeeThrough, 0, m_SeeThroughCount);
        for (int i = 0; i < m_SeeThroughCount; i++)
        {
            DrawMesh(m_SeeThrough[i], m_SeeThrough[i].SharedMaterial ?? s_Fallback);
            m_SeeThrough[i] = null!;
        }
    }

    void DrawMesh(MeshRenderer renderer, Material material)
    {
        if (!m_Meshes.TryGet(renderer.Mesh!, m_Frame, out var gpu)) return;
        var model = renderer.Transform.LocalToWorldMatrix;
        // A mirrored object turns its triangles around; draw both sides rather than lose it.
        bool mirrored = model.GetDeterminant() < 0f;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        var color = renderer.Fade < 0.999f ? material.Color.WithAlpha(material.Color.A * renderer.Fade) : material.Color;
        m_Shader.SetSurface(color, m_Textures.Get(material.Texture), material.Emission, material.Unlit);
        Raylib.DrawMesh(gpu, m_Shader.Material, Matrix4x4.Transpose(model));
        if (mirrored) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        m_Meshes.Dispose();
        m_Textures.Dispose();
        m_Effects.Dispose();
        m_Opaque.Dispose();
        m_ShadowPainter.Dispose();
        m_InstancedShader.Dispose();
        m_InstancedTexturedShader.Dispose();
        m_Shader.Dispose();
    }
}

/*
 * Builds camera-facing quads in world space and sends them to rlgl. Paint3D looks up the
 * registries of particle systems, lines and trails, changes the drawing state once for all of
 * them, paints what the camera can see and puts the state back. Lines and trails become strips
 * through Segment, while PaintParticles makes one quad per particle; both end in Corner. A View
 * carries the camera's position and axes through these calls and fades colours into the fog. The
 * sprite textures are made on first use and shared by later calls.
 */
using System.Numerics;
using Raylib_cs;
using Talvo.Engine;
using Talvo.Engine.Particles;
using Talvo.Engine.Rendering;
using Camera = Talvo.Engine.Rendering.Camera;
using Color = Talvo.Engine.Rendering.Color;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// Draws particles, lines and trails; called inside the 3D pass with the camera in use. Particles
/// are camera-facing quads (or quads stretched along their motion), lines and trails are strips
/// turned to face the camera. All are blended over the scene without writing depth, and fade
/// into the fog like everything else.
/// </summary>
internal static class EffectsPainter
{
    /// <summary>
    /// Empty until EnsureTextures has run. Loading a texture needs an open window, so static
    /// initialisers could not fill these.
    /// </summary>
    static Texture2D s_SoftDot, s_Dot, s_Square;
    static bool s_TexturesReady;

    public static void Paint3D(EngineRuntime runtime, Camera camera)
    {
        var systems = runtime.FindSystem<Registry<ParticleSystem>>()?.Items;
        var lines = runtime.FindSystem<Registry<LineRenderer>>()?.Items;
        var trails = runtime.FindSystem<Registry<TrailRenderer>>()?.Items;
        // A missing registry counts as zero. Leaving here spares an idle frame the batch flushes
        // and state changes.
        if ((systems?.Count ?? 0) + (lines?.Count ?? 0) + (trails?.Count ?? 0) == 0) return;

        var settings = runtime.GetSystem<RenderSettings>();
        var view = new View(camera, settings);
        // rlgl queues vertices and draws them later, so what the scene has queued must go out
        // before depth writing is turned off, or it would lose its depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // A strip's corners can run either way round depending on its direction, and culling would
        // drop half of them.
        Rlgl.DisableBackfaceCulling();

        // Effects write no depth and are not sorted, so this order decides what blends over what:
        // lines, then trails, then particles.
        if (lines is not null)
            for (int i = 0; i < lines.Count; i++)
                if (Visible(lines[i], camera)) PaintLine(lines[i], view);
        if (trails is not null)
            for (int i = 0; i < trails.Count; i++)
                if (Visible(trails[i], camera)) PaintTrail(trails[i], view);
        if (systems is not null)
        {
            EnsureTextures();
            for (int i = 0; i < systems.Count; i++)
                if (Visible(systems[i], camera) && systems[i].ParticleCount > 0) PaintParticles(systems[i], view);
        }

        // The queued effects must be drawn while their state still holds; restoring first would
        // give them depth writes and culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The mask has one bit per layer: an object on layer 3 is drawn when the bit of value 8 is
    /// set.
    /// </summary>
    static bool Visible(Component c, Camera camera) => c.IsActiveAndEnabled && (camera.CullingMask & (1 << c.GameObject.Layer)) != 0;

    readonly struct View(Camera camera, RenderSettings settings)
    {
        public readonly Vector3 Eye = camera.Transform.Position;
        public readonly Vector3 Forward = camera.Transform.Forward;
        public readonly Vector3 Right = camera.Transform.Right;
        public readonly Vector3 Up = camera.Transform.Up;
        public readonly RenderSettings Settings = settings;

        public Raylib_cs.Color Shade(Color c, Vector3 at)
        {
            // Fog scales only the alpha: 0.5 at a clearness of 0.4 becomes 0.2. The effect thins
            // out with distance and lets the fogged scene show through.
            float clear = ShadowPainter.FogClearness(Settings, Vector3.Distance(Eye, at));
            return LitShader.ToBytes(c with { A = c.A * clear });
        }
    }

    static void PaintParticles(ParticleSystem system, View view)
    {
        // Sends out what is still queued, so earlier effects are not drawn with this system's
        // blend mode.
        Rlgl.DrawRenderBatchActive();
        bool additive = system.Blend == ParticleBlend.Additive;
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(Texture(system.Sprite).Id);
        Rlgl.Begin(DrawMode.Quads);
        bool world = system.SimulationSpace == SimulationSpace.World;
        var toWorld = system.Transform.LocalToWorldMatrix;
        bool stretched = system.RenderMode == ParticleRenderMode.Stretched;
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Particles simulated in local space are moved by the system's matrix. Their size is
            // not scaled by it.
            var at = world ? p.Position : Vector3.Transform(p.Position, toWorld);
            float half = p.Size * 0.5f;
            // An alpha of 0.003 is below one step of an 8-bit channel (1/255, about 0.0039), so
            // nothing visible is lost.
            if (half <= 0f || p.Color.A <= 0.003f) continue;
            Vector3 across, along;
            if (stretched)
            {
                var velocity = world ? p.Velocity : Vector3.TransformNormal(p.Velocity, toWorld);
                // Takes out the motion towards or away from the camera, leaving what shows on
                // screen. A particle flying straight at the camera has almost none left and falls
                // back to the camera's up, which avoids dividing by zero.
                var flat = velocity - Vector3.Dot(velocity, view.Forward) * view.Forward;
                float speed = flat.Length();
                along = speed > 1e-4f ? flat / speed : view.Up;
                across = Vector3.Normalize(Vector3.Cross(along, view.Forward));
                // Comes after across, which needs along at unit length. With size 0.2, speed 4 and
                // SpeedStretch 0.1 the half length is 0.1 + 0.2 = 0.3, so the quad is 0.6 long and
                // 0.2 wide.
                along *= half + speed * system.SpeedStretch * 0.5f;
                across *= half;
            }
            else
            {
                float angle = p.Rotation * GameMath.Deg2Rad;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                // Turns the camera's axes anticlockwise on screen: at 90 degrees across points up
                // and along points left.
                across = (view.Right * cos + view.Up * sin) * half;
                along = (view.Up * cos - view.Right * sin) * half;
            }
            var c = view.Shade(p.Color, at);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(at - across - along, 0f, 1f);
            Corner(at + across - along, 1f, 1f);
            Corner(at + across + along, 1f, 0f);
            Corner(at - across + along, 0f, 0f);
        }
        Rlgl.End();
        // The quads must be drawn before the blend mode goes back to alpha.
        Rlgl.DrawRenderBatchActive();
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    static void Corner(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    static void PaintLine(LineRenderer line, View view)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        // Four points make three segments, or four when looped, the last running from point 3 back
        // to point 0.
        int segments = line.Loop ? n : n - 1;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            // Width and colour go by point index, not by length: four points sit at 0, 1/3, 2/3
            // and 1. The closing segment of a loop returns to index 0 but keeps 1, so it holds the
            // end width and colour throughout.
            float ta = (float)a / (n - 1), tb = line.Loop && b == 0 ? 1f : (float)b / (n - 1);
            Segment(view,
                line.WorldPosition(a), Side(view, line, a, n), GameMath.LerpUnclamped(line.StartWidth, line.EndWidth, ta), Color.Lerp(line.StartColor, line.EndColor, ta),
                line.WorldPosition(b), Side(view, line, b, n), GameMath.LerpUnclamped(line.StartWidth, line.EndWidth, tb), Color.Lerp(line.StartColor, line.EndColor, tb));
        }
        Rlgl.End();
    }

    // The direction across the strip at a point: square to the line there and to the view.
    static Vector3 Side(View view, LineRenderer line, int i, int n)
    {
        var here = line.WorldPosition(i);
        // A loop takes its neighbours round the corner; an open end uses the point itself, so its
        // direction comes from its one segment.
        var before = i > 0 ? line.WorldPosition(i - 1) : line.Loop ? line.WorldPosition(n - 1) : here;
        var after = i < n - 1 ? line.WorldPosition(i + 1) : line.Loop ? line.WorldPosition(0) : here;
        // Both segments that meet at a point get the same side from here, so their edges join
        // without a gap.
        return Across(view, after - before, here);
    }

    static Vector3 Across(View view, Vector3 tangent, Vector3 at)
    {
        // The cross product is square to the strip and to the ray from the eye, which turns the
        // strip's flat side to the camera. It shrinks to zero where the strip points at the eye or
        // two points coincide, hence the fallback to the camera's right.
        var side = Vector3.Cross(tangent, at - view.Eye);
        float length = side.Length();
        return length > 1e-6f ? side / length : view.Right;
    }

    static void PaintTrail(TrailRenderer trail, View view)
    {
        int n = trail.PointCount;
        if (n < 1) return;
        var head = trail.Transform.Position;
        // While emitting, the strip is carried on to the object itself. The test leaves the head
        // out within 0.0001 units of the last point (1e-8 squared), where the extra segment would
        // have no clear direction.
        bool withHead = trail.Emitting && Vector3.DistanceSquared(trail.GetPoint(n - 1), head) > 1e-8f;
        int count = n + (withHead ? 1 : 0);
        if (count < 2) return;
        float life = MathF.Max(trail.Time, 1e-4f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < count - 1; s++)
        {
            var a = TrailPoint(trail, s, n, head);
            var b = TrailPoint(trail, s + 1, n, head);
            // Age sets the place between start and end: with a Time of 2, a point aged 0.5 lies at
            // 0.25.
            float ta = AgeOf(trail, s, n) / life, tb = AgeOf(trail, s + 1, n) / life;
            // The neighbours are clamped to the ends of the strip, head included, so the first and
            // last points use their only segment for direction.
            var before = TrailPoint(trail, Math.Max(s - 1, 0), n, head);
            var after = TrailPoint(trail, Math.Min(s + 2, count - 1), n, head);
            Segment(view,
                a, Across(view, b - before, a), GameMath.Lerp(trail.StartWidth, trail.EndWidth, ta), Color.Lerp(trail.StartColor, trail.EndColor, ta),
                b, Across(view, after - a, b), GameMath.Lerp(trail.StartWidth, trail.EndWidth, tb), Color.Lerp(trail.StartColor, trail.EndColor, tb));
        }
        Rlgl.End();
    }

    /// <summary>
    /// Index n, one past the stored points, stands for the head, which has age 0.
    /// </summary>
    static Vector3 TrailPoint(TrailRenderer trail, int i, int n, Vector3 head) => i < n ? trail.GetPoint(i) : head;
    static float AgeOf(TrailRenderer trail, int i, int n) => i < n ? trail.GetAge(i) : 0f;

    /// <summary>
    /// Each edge lies half a width from the centre line, so a width of 0.2 moves it 0.1 to either
    /// side. Colour and fog are worked out at each end, and the quad blends between them.
    /// </summary>
    static void Segment(View view, Vector3 a, Vector3 sideA, float widthA, Color colorA, Vector3 b, Vector3 sideB, float widthB, Color colorB)
    {
        var ca = view.Shade(colorA, a);
        var cb = view.Shade(colorB, b);
        var da = sideA * (widthA * 0.5f);
        var db = sideB * (widthB * 0.5f);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Corner(a - da, 0f, 0f);
        Corner(a + da, 0f, 1f);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Corner(b + db, 1f, 1f);
        Corner(b - db, 1f, 0f);
    }

    static Texture2D Texture(ParticleSprite sprite) => sprite switch
    {
        ParticleSprite.Dot => s_Dot,
        ParticleSprite.Square => s_Square,
        _ => s_SoftDot,
    };

    static void EnsureTextures()
    {
        if (s_TexturesReady) return;
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        // White with no alpha, not black, so the soft edges do not darken as they fade.
        var clear = new Raylib_cs.Color(255, 255, 255, 0);
        s_SoftDot = Load(Raylib.GenImageGradientRadial(64, 64, 0f, white, clear));
        // The 0.8 keeps the dot solid out to four fifths of its radius, where the soft dot starts
        // fading at its centre.
        s_Dot = Load(Raylib.GenImageGradientRadial(64, 64, 0.8f, white, clear));
        s_Square = Load(Raylib.GenImageColor(4, 4, white));
        s_TexturesReady = true;
    }

    static Texture2D Load(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        // The image can go once the texture has been made from it, as the texture has its own copy
        // on the graphics card.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}

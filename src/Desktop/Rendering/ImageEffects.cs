/*
 * Runs a camera's full-screen shader passes by bouncing the image between two off-screen textures.
 * Begin redirects drawing into the first texture when at least one effect resolves to a shader,
 * the caller draws the scene, and End with the same list plays the passes back. ShaderFor compiles
 * shaders on demand and caches them by name; the textures are remade when the size changes.
 */
using System.Numerics;
using Raylib_cs;
using Talvo.Engine;
using Material = Talvo.Engine.Rendering.Material;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// Full-screen passes over a camera's image: the scene is drawn into a texture, and each pass
/// draws it on through its shader, the last one onto the screen. Shaders are known by name.
/// </summary>
internal sealed class ImageEffects : IDisposable
{
    /// <summary>
    /// The input names and mvp are raylib's default ones, which it binds and fills itself; a
    /// renamed one would no longer be supplied.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Keys are matched exactly, case included, against a material's Shader. Each fragment source
    /// must take in what VertexSource puts out, and reads the previous image from texture0.
    /// </summary>
    static readonly Dictionary<string, string> s_Sources = new(StringComparer.Ordinal)
    {
        ["Talvo/Grayscale"] = """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord);
                float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(vec3(luma), c.a) * fragColor;
            }
            """,
    };

    /// <summary>
    /// A null value records a name that gave no usable shader.
    /// </summary>
    readonly Dictionary<string, Shader?> m_Shaders = new(StringComparer.Ordinal);
    readonly RenderTexture2D[] m_Targets = new RenderTexture2D[2];
    int m_Width, m_Height;

    /// <summary>Starts drawing into an off-screen image when the camera has a pass this host can run.</summary>
    public bool Begin(IReadOnlyList<Material> effects, int width, int height)
    {
        // Returning here leaves no texture mode open, so End belongs only after a true result.
        if (!AnyKnown(effects)) return false;
        if (width != m_Width || height != m_Height) Resize(width, height);
        Raylib.BeginTextureMode(m_Targets[0]);
        return true;
    }

    /// <summary>Runs the passes in order; the last draws onto the screen.</summary>
    public void End(IReadOnlyList<Material> effects)
    {
        Raylib.EndTextureMode();
        // The scene was drawn into target 0, so the first pass reads from there.
        int source = 0, last = LastKnown(effects);
        for (int i = 0; i <= last; i++)
        {
            // A skipped pass leaves source alone, so the next one reads the same image. With
            // known, unknown, known: pass 0 draws target 0 into 1, pass 1 is skipped, and pass 2
            // draws target 1 onto the screen.
            if (ShaderFor(effects[i]) is not { } shader) continue;
            bool toScreen = i == last;
            if (!toScreen) Raylib.BeginTextureMode(m_Targets[1 - source]);
            Raylib.BeginShaderMode(shader);
            // Render textures are stored upside down.
            Raylib.DrawTextureRec(m_Targets[source].Texture, new Rectangle(0, 0, m_Width, -m_Height), Vector2.Zero, Color.White);
            Raylib.EndShaderMode();
            // What was just written becomes the next pass's input; a texture can't be safely read
            // while it is being drawn into.
            if (!toScreen) { Raylib.EndTextureMode(); source = 1 - source; }
        }
    }

    bool AnyKnown(IReadOnlyList<Material> effects) => LastKnown(effects) >= 0;

    /// <summary>
    /// The last usable pass, not the last listed, must reach the screen, or a trailing unknown
    /// effect would leave the image off-screen. Gives -1 when none is usable.
    /// </summary>
    int LastKnown(IReadOnlyList<Material> effects)
    {
        for (int i = effects.Count - 1; i >= 0; i--) if (ShaderFor(effects[i]) is not null) return i;
        return -1;
    }

    Shader? ShaderFor(Material effect)
    {
        string name = effect.Shader ?? string.Empty;
        if (m_Shaders.TryGetValue(name, out var known)) return known;
        Shader? shader = null;
        if (!s_Sources.TryGetValue(name, out var source)) Log.Warning("No full-screen shader named '" + name + "'; the pass " + effect.Name + " is skipped");
        else
        {
            var loaded = Raylib.LoadShaderFromMemory(VertexSource, source);
            if (Raylib.IsShaderValid(loaded)) shader = loaded;
            else Log.Warning("The full-screen shader '" + name + "' did not compile; the pass is skipped");
        }
        // Failures are stored too, so each name is warned about once rather than every frame.
        m_Shaders[name] = shader;
        return shader;
    }

    void Resize(int width, int height)
    {
        // Must come before the new size is stored, because UnloadTargets takes a width of 0 to
        // mean that nothing is loaded yet.
        UnloadTargets();
        m_Width = width;
        m_Height = height;
        for (int i = 0; i < m_Targets.Length; i++) m_Targets[i] = Raylib.LoadRenderTexture(width, height);
    }

    void UnloadTargets()
    {
        if (m_Width == 0) return;
        foreach (var target in m_Targets) Raylib.UnloadRenderTexture(target);
    }

    public void Dispose()
    {
        UnloadTargets();
        foreach (var shader in m_Shaders.Values) if (shader is { } s) Raylib.UnloadShader(s);
    }
}

using System.Numerics;
using Raylib_cs;
using Color = Talvo.Engine.Rendering.Color;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// The one surface shader: a soft directional light over a sky-tinted ambient, the material's colour
/// times the vertex colour and its texture, emission, an unlit switch and distance fog. The instanced
/// variant takes each copy's placement from a per-instance matrix instead of the model uniforms.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>The attribute the instanced variant reads each copy's model matrix from (four columns).</summary>
    public const string InstanceAttribute = "instanceTransform";

    // The meshes are low-poly, so the light is worked out per vertex and software GL only blends it
    // across each pixel. Fog stays per pixel: the ground's few vertices lie far apart.
    const string Lighting = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 eye;
        uniform vec3 emission;
        out vec4 shade;
        out vec3 fromEye;
        out vec2 uv;
        void light(vec3 worldPosition, vec3 worldNormal)
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 n = length(worldNormal) > 1e-4 ? normalize(worldNormal) : vec3(0.0, 1.0, 0.0);
            // Wrapped diffuse keeps the side away from the light soft instead of black.
            float wrapped = max((dot(n, -lightDirection) + 0.35) / 1.35, 0.0);
            float sky = 0.75 + 0.25 * n.y;
            shade = vec4(base.rgb * mix(ambientColor * sky + lightColor * wrapped, vec3(1.0), unlit), base.a);
        #ifndef TEXTURED
            // Without a texture to multiply first, the glow is added here instead of at every pixel.
            shade.rgb += emission;
        #endif
            fromEye = worldPosition - eye;
            uv = vertexTexCoord;
        }
        """;

    const string InstancedVertexSource = Lighting + """
        in mat4 instanceTransform;
        uniform mat4 viewProjection;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The normal matrix is the cofactor matrix of the placement: the inverse transpose up to
            // a scale, which the lighting's normalize takes out; a mirrored copy's sign is put back.
            vec3 x = instanceTransform[0].xyz, y = instanceTransform[1].xyz, z = instanceTransform[2].xyz;
            mat3 cofactors = mat3(cross(y, z), cross(z, x), cross(x, y));
            light(world.xyz, cofactors * vertexNormal * sign(dot(x, cofactors[0])));
            gl_Position = viewProjection * world;
        }
        """;

    const string VertexSource = Lighting + """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            light(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog: clearness = fog.x - distance * fog.y, so (1, 0) is no fog at all.
    const string FragmentSource = """
        in vec4 shade;
        in vec3 fromEye;
        uniform vec3 fogColor;
        uniform vec2 fog;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 uv;
        uniform sampler2D texture0;
        uniform float textured;
        uniform vec3 emission;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 color = textured > 0.5 ? shade * texture(texture0, uv) : shade;
            color.rgb += emission;
        #else
            vec4 color = shade;
        #endif
            float clearness = clamp(fog.x - length(fromEye) * fog.y, 0.0, 1.0);
            finalColor = vec4(mix(fogColor, color.rgb, clearness), color.a);
        }
        """;

    readonly int m_LightDirection, m_LightColor, m_Ambient, m_Emission, m_Unlit, m_Eye, m_FogColor, m_Fog;
    readonly int m_ColorDiffuse, m_ViewProjection, m_Textured;
    Material m_Material;

    /// <param name="textured">Whether the shader can draw textures; one that cannot (every plain-coloured
    /// surface) interpolates fewer values across each triangle, which software GL pays for per triangle.</param>
    public LitShader(bool instanced = false, bool textured = true)
    {
        string header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        var shader = Raylib.LoadShaderFromMemory(header + (instanced ? InstancedVertexSource : VertexSource), header + FragmentSource);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader did not compile; see raylib's warnings above.");
        m_ColorDiffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
        m_ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        InstanceLocation = instanced ? Raylib.GetShaderLocationAttrib(shader, InstanceAttribute) : -1;
        m_LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        m_LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        m_Emission = Raylib.GetShaderLocation(shader, "emission");
        m_Unlit = Raylib.GetShaderLocation(shader, "unlit");
        m_Textured = Raylib.GetShaderLocation(shader, "textured");
        m_Eye = Raylib.GetShaderLocation(shader, "eye");
        m_FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        m_Fog = Raylib.GetShaderLocation(shader, "fog");
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = shader;
    }

    public Material Material => m_Material;

    public uint Id => m_Material.Shader.Id;

    /// <summary>The first of the four attribute slots of the instance matrix; -1 for the plain variant.</summary>
    public int InstanceLocation { get; }

    public void SetScene(Vector3 lightDirection, Color light, Color ambient, Vector3 eye, bool fog, Color fogColor, float fogStart, float fogEnd)
    {
        var shader = m_Material.Shader;
        Raylib.SetShaderValue(shader, m_LightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_LightColor, Rgb(light), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_Ambient, Rgb(ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_Eye, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_FogColor, Rgb(fogColor), ShaderUniformDataType.Vec3);
        float perUnit = 1f / MathF.Max(fogEnd - fogStart, 1e-3f);
        Raylib.SetShaderValue(shader, m_Fog, fog ? new Vector2(fogEnd * perUnit, perUnit) : new Vector2(1f, 0f), ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets one surface's look before its draw.</summary>
    public void SetSurface(Color color, Texture2D texture, Color emission, bool unlit)
    {
        Raylib.SetShaderValue(m_Material.Shader, m_Textured, texture.Id != Rlgl.GetTextureIdDefault() ? 1f : 0f, ShaderUniformDataType.Float);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToBytes(color);
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var shader = m_Material.Shader;
        Raylib.SetShaderValue(shader, m_Emission, Rgb(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Sets a surface's look on the enabled instanced shader, for draws made outside raylib's
    /// DrawMesh; the camera's view and projection go with it.
    /// </summary>
    public void SetInstancedSurface(Matrix4x4 viewProjection, Color color, Color emission, bool unlit, bool textured)
    {
        float sampled = textured ? 1f : 0f;
        Rlgl.SetUniform(m_Textured, &sampled, (int)ShaderUniformDataType.Float, 1);
        // Our row-vector matrices reach GLSL's column vectors transposed, as raylib's own calls take them.
        Rlgl.SetUniformMatrix(m_ViewProjection, Matrix4x4.Transpose(viewProjection));
        // Through bytes, as raylib's own draws send a material's colour.
        var b = ToBytes(color);
        var rgba = new Vector4(b.R, b.G, b.B, b.A) / 255f;
        Rlgl.SetUniform(m_ColorDiffuse, &rgba, (int)ShaderUniformDataType.Vec4, 1);
        var glow = Rgb(emission);
        Rlgl.SetUniform(m_Emission, &glow, (int)ShaderUniformDataType.Vec3, 1);
        float flat = unlit ? 1f : 0f;
        Rlgl.SetUniform(m_Unlit, &flat, (int)ShaderUniformDataType.Float, 1);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Raylib_cs.Color ToBytes(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float x) => (byte)MathF.Round(Math.Clamp(x, 0f, 1f) * 255f);

    public void Dispose() => Raylib.UnloadMaterial(m_Material);
}

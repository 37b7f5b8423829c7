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

    const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            tint = vertexColor;
            gl_Position = viewProjection * world;
        }
        """;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 tint;
        in vec2 uv;
        uniform sampler2D texture0;
        uniform float textured;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogOn;
        out vec4 finalColor;
        void main()
        {
            // Most surfaces are plain colours: software GL skips the texture fetch for them.
            vec4 base = colDiffuse * tint;
            if (textured > 0.5) base *= texture(texture0, uv);
            vec3 n = length(worldNormal) > 1e-4 ? normalize(worldNormal) : vec3(0.0, 1.0, 0.0);
            // Wrapped diffuse keeps the side away from the light soft instead of black.
            float wrapped = max((dot(n, -lightDirection) + 0.35) / 1.35, 0.0);
            float sky = 0.75 + 0.25 * n.y;
            vec3 lit = base.rgb * (ambientColor * sky + lightColor * wrapped);
            vec3 rgb = mix(lit, base.rgb, unlit) + emission;
            float d = distance(eye, worldPosition);
            float clearness = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            rgb = mix(rgb, fogColor, fogOn * (1.0 - clearness));
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int m_LightDirection, m_LightColor, m_Ambient, m_Emission, m_Unlit, m_Eye, m_FogColor, m_FogRange, m_FogOn;
    readonly int m_ColorDiffuse, m_ViewProjection, m_Textured;
    Material m_Material;

    public LitShader(bool instanced = false)
    {
        var shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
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
        m_FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        m_FogOn = Raylib.GetShaderLocation(shader, "fogOn");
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
        Raylib.SetShaderValue(shader, m_FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, m_FogOn, fog ? 1f : 0f, ShaderUniformDataType.Float);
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

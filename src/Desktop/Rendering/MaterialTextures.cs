using Raylib_cs;
using Talvo.Engine;

namespace Talvo.Desktop.Rendering;

/// <summary>
/// Material textures by asset path, loaded once, mipmapped and repeating so they can tile. A missing
/// or unreadable file is reported once and the surface draws in its plain colour.
/// </summary>
internal sealed class MaterialTextures(string assetsRoot) : IDisposable
{
    readonly Dictionary<string, Texture2D?> m_Loaded = new(StringComparer.Ordinal);

    /// <summary>raylib's 1x1 white texture: sampling it leaves the colour as it is.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(string? path)
    {
        if (path is null) return White;
        if (!m_Loaded.TryGetValue(path, out var texture))
        {
            texture = Load(Path.Combine(assetsRoot, path));
            m_Loaded[path] = texture;
        }
        return texture ?? White;
    }

    static Texture2D? Load(string file)
    {
        if (!File.Exists(file))
        {
            Log.Warning($"Material texture '{file}' is missing: drawn in its plain colour.");
            return null;
        }
        var texture = Raylib.LoadTexture(file);
        if (texture.Id == 0)
        {
            Log.Warning($"Material texture '{file}' could not be read as an image: drawn in its plain colour.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in m_Loaded.Values) if (t is { } texture) Raylib.UnloadTexture(texture);
        m_Loaded.Clear();
    }
}

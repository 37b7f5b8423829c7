/*
 * Loads a sprite on its first request and keeps the outcome, failure included, until Dispose;
 * uploading and unloading both need the window open.
 */
using Raylib_cs;
using Talvo.Engine;

namespace Talvo.Desktop.UI;

/// <summary>Sprite textures by asset path, each loaded once; a missing file is reported once and drawn as a plain colour.</summary>
internal sealed class UiTextures(string assetsRoot) : IDisposable
{
    /// <summary>
    /// A null value marks a path that failed, so it is neither retried nor warned about again.
    /// </summary>
    readonly Dictionary<string, Texture2D?> m_Loaded = new();

    public Texture2D? Get(string path)
    {
        if (m_Loaded.TryGetValue(path, out var known)) return known;
        Texture2D? texture = null;
        var file = Path.Combine(assetsRoot, path);
        if (!File.Exists(file)) Log.Warning($"UI sprite '{file}' is missing: drawn as a plain colour.");
        else
        {
            var loaded = Raylib.LoadTexture(file);
            if (loaded.Id == 0) Log.Warning($"UI sprite '{file}' could not be read as an image: drawn as a plain colour.");
            else
            {
                // Comes before the filter: trilinear blends between mipmap levels, and this call
                // records their count in loaded.
                Raylib.GenTextureMipmaps(ref loaded);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
        }
        m_Loaded[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in m_Loaded.Values) if (t is { } texture) Raylib.UnloadTexture(texture);
        // Keeps a second Dispose from unloading the same textures twice.
        m_Loaded.Clear();
    }
}

using StbImageSharp;

namespace Talvo.Engine.Content;

/// <summary>
/// A small picture read from a file as RGBA pixels, without a window. Pixel (0, 0) is the
/// bottom-left one, so y runs up the picture as a map's rows do. Every picture file of the game
/// is opened here.
/// </summary>
public sealed class Picture
{
    readonly byte[] m_Rgba;

    Picture(string path, int width, int height, byte[] rgba)
    {
        Path = path;
        Width = width;
        Height = height;
        m_Rgba = rgba;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y) from the bottom-left corner, as 0-255 channels.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int row = Height - 1 - y;
        int i = (row * Width + x) * 4;
        return (m_Rgba[i], m_Rgba[i + 1], m_Rgba[i + 2], m_Rgba[i + 3]);
    }

    /// <summary>Reads a PNG (or another format stb reads); a missing or unreadable file is an <see cref="AssetException"/> naming it.</summary>
    public static Picture Load(string fullPath, string shownPath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(shownPath, null, File.Exists(fullPath) ? "the picture cannot be read: " + e.Message : "the picture file is missing", e);
        }
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0) throw new AssetException(shownPath, null, "the picture has no pixels");
            return new Picture(shownPath, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not AssetException)
        {
            throw new AssetException(shownPath, null, "the file is not a picture that can be decoded: " + e.Message, e);
        }
    }
}

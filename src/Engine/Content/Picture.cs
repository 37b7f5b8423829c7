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

    /// <summary>The most pixels a picture may decode to (a map of 4096x4096).</summary>
    public const long MaxPixels = 4096L * 4096;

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

    /// <summary>The size a PNG's header gives, or null for another format.</summary>
    static (uint Width, uint Height)? PngSize(byte[] bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(signature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>Reads a PNG (or another format stb reads); a missing or unreadable file is an <see cref="AssetException"/> naming it.</summary>
    public static Picture Load(string fullPath, string shownPath)
    {
        var read = SafeFile.ReadBytes(fullPath, SafeFile.PictureLimit, out byte[]? bytes);
        if (!read.Ok)
            throw new AssetException(shownPath, null, read.Problem == FileReadProblem.Missing ? "the picture file is missing" : "the picture cannot be read: " + read.Reason);
        try
        {
            // A small compressed file can claim a picture of gigabytes: its header says so first.
            if (PngSize(bytes!) is var (width, height) && (long)width * height > MaxPixels)
                throw new AssetException(shownPath, null, $"the picture is {width}x{height} pixels, more than {MaxPixels / 1_000_000} million");
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0) throw new AssetException(shownPath, null, "the picture has no pixels");
            return new Picture(shownPath, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not AssetException)
        {
            throw new AssetException(shownPath, null, "the file is not a picture that can be decoded: " + LogText.Quote(e.Message), e);
        }
    }
}

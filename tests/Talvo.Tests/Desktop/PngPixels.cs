/*
 * Decodes a PNG file into one uint per pixel. Read checks the signature, walks the chunks to
 * gather the header fields and the compressed data, inflates that data and then undoes the filter
 * of each row, with Paeth as the predictor for filter 4. A byte is restored from bytes already
 * restored to its left and in the row above, so the work must run left to right and top to bottom.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Talvo.Talvo.Tests.Desktop;

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG, enough to judge a screenshot.</summary>
internal static class PngPixels
{
    public static (int Width, int Height, uint[] Rgba) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(bytes) != 0x89504E470D0A1A0A) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        // The compressed stream may be split over several IDAT chunks, so they are joined here
        // before inflating.
        using var packed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read here") };
            }
            else if (type == "IDAT") packed.Write(data);
            else if (type == "IEND") break;
            // The 12 bytes are the length, type and checksum fields, four each; the checksum is
            // stepped over unread.
            at += 12 + length;
        }

        using var inflated = new MemoryStream();
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by its filter byte: at width 2 in RGB the stride is 6, so row 1
            // starts at offset 7.
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? row[i - channels] : 0, up = previous[i], corner = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the filters require: 200 plus a prediction of 100 gives
                // 44.
                row[i] += (byte)(filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                uint a = channels == 4 ? row[p + 3] : 255u;
                // Red sits in the top byte and alpha in the lowest, so opaque red is 0xFF0000FF.
                pixels[y * width + x] = (uint)row[p] << 24 | (uint)row[p + 1] << 16 | (uint)row[p + 2] << 8 | a;
            }
            (previous, row) = (row, previous);
        }
        return (width, height, pixels);
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 10
        // the estimate is 20, the distances are 10, 0 and 10, and b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

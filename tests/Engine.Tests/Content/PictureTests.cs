/*
 * Feeds Picture.Load two hostile inputs and compares the whole error text, which must start with
 * the name passed in and not the real path.
 */
using System.Buffers.Binary;
using Talvo.Engine.Content;

namespace Talvo.Engine.Tests.Content;

/// <summary>A map picture from outside is refused with its name when it is no regular file or would decode to too many pixels.</summary>
public sealed class PictureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, and Dispose removes
    /// it.
    /// </summary>
    readonly string m_Dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"))).FullName;

    [Fact]
    public void A_picture_linked_to_a_device_is_refused_without_reading_it()
    {
        // Other systems may lack this device, so there the test passes without checking.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(m_Dir, "map.png");
        // Reading /dev/zero never reaches an end, so a loader that read first would not return.
        File.CreateSymbolicLink(path, "/dev/zero");
        var e = Assert.Throws<AssetException>(() => Picture.Load(path, "Maps/map.png"));
        Assert.Equal("Maps/map.png: the picture cannot be read: it is a device, not a regular file", e.Message);
    }

    [Fact]
    public void A_small_file_that_claims_a_huge_picture_is_refused_before_it_is_decoded()
    {
        // A PNG header of 8000 x 8000 pixels: 256 MB once decoded.
        var header = new byte[8 + 8 + 13 + 4];
        // The CRC stays zero and no pixel data follows, so the message about size must come from
        // the header alone.
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), 13);
        "IHDR"u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), 8_000);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), 8_000);
        // Bit depth 8 and colour type 6 mean RGBA, four bytes a pixel: 8000 x 8000 x 4 is 256
        // million bytes.
        header[24] = 8;
        header[25] = 6;
        string path = Path.Combine(m_Dir, "map.png");
        File.WriteAllBytes(path, header);

        var e = Assert.Throws<AssetException>(() => Picture.Load(path, "Maps/map.png"));
        Assert.True(e.Message == "Maps/map.png: the picture is 8000x8000 pixels, more than 16 million", e.Message);
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);
}

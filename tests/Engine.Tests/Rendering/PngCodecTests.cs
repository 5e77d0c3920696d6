/*
 * Checks the PNG codec directly and through Resources. Pattern supplies pixels for round trips
 * with each row filter, while BuildPng, Zlib and WriteChunk put together files that the encoder is
 * not asked for, such as RGB or interlaced ones. RefusedFiles pairs each unsupported or damaged
 * file with a word its error must contain. Loading such a file must give null and log the reason
 * once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Content;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public sealed class PngCodecTests : IDisposable
{
    /// <summary>
    /// Width and height differ, so exchanging them anywhere would change the result.
    /// </summary>
    private const int Width = 7;
    private const int Height = 5;

    private readonly TempContentRoot m_Content = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Content.Dispose();
    }

    [Theory]
    [InlineData(PngRowFilter.Adaptive)]
    [InlineData(PngRowFilter.None)]
    [InlineData(PngRowFilter.Sub)]
    [InlineData(PngRowFilter.Up)]
    [InlineData(PngRowFilter.Average)]
    [InlineData(PngRowFilter.Paeth)]
    public void Every_row_filter_reads_back_the_exact_pixels(PngRowFilter filter)
    {
        byte[] pixels = Pattern(Width, Height);

        byte[] file = PngCodec.Encode(Width, Height, pixels, filter);

        Assert.True(PngCodec.TryDecode(file, out int width, out int height, out byte[] decoded, out string error), error);
        Assert.Equal((Width, Height), (width, height));
        Assert.Equal(pixels, decoded);
        // Encoding the same pixels again must give the same bytes, so the output holds nothing
        // that varies between runs.
        Assert.Equal(file, PngCodec.Encode(Width, Height, pixels, filter));
        // Every IEND chunk carries the same well-known checksum.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, file[^4..]);
    }

    [Fact]
    public void An_rgb_picture_reads_as_opaque_rgba()
    {
        byte[] rgbRow = { 10, 20, 30, 200, 100, 0 };
        // The leading 0 is the row's filter type, meaning unfiltered, and colour type 2 is RGB.
        // Each three-byte pixel must come back with an alpha of 255.
        byte[] file = BuildPng(2, 1, bitDepth: 8, colorType: 2, interlace: 0, Zlib([0, .. rgbRow]));

        Assert.True(PngCodec.TryDecode(file, out _, out _, out byte[] rgba, out string error), error);
        Assert.Equal(new byte[] { 10, 20, 30, 255, 200, 100, 0, 255 }, rgba);
    }

    [Fact]
    public void A_png_loads_as_a_cached_texture_with_its_bottom_row_first()
    {
        byte[] pixels = Pattern(Width, Height);
        m_Content.WithBytes("Icons/Cars/Test.png", PngCodec.Encode(Width, Height, pixels));

        Texture2D? texture = Resources.Load<Texture2D>("Icons/Cars/Test");

        Assert.NotNull(texture);
        Assert.Same(texture, Resources.Load<Texture2D>("Icons/Cars/Test"));
        Assert.Equal((Width, Height), (texture.Width, texture.Height));
        // The file's top-left pixel is the texture's top-left pixel: y = height - 1.
        Color topLeft = texture.GetPixel(0, Height - 1);
        // Channels are floats from 0 to 1, so scaling by 255 and rounding recovers the stored
        // byte.
        Assert.Equal(pixels[0], (byte)Math.Round(topLeft.r * 255f));
        Assert.Equal(pixels[3], (byte)Math.Round(topLeft.a * 255f));
        // Encoding the texture has to turn its rows back to top first, or the file would come out
        // upside down.
        Assert.Equal(PngCodec.Encode(Width, Height, pixels), PngCodec.Encode(texture));
        Assert.Empty(m_Log.Entries);
    }

    public static IEnumerable<object[]> RefusedFiles()
    {
        byte[] valid = PngCodec.Encode(Width, Height, Pattern(Width, Height));
        // Complete data for the usual picture: each row is one filter byte and 7 × 4 colour bytes,
        // so 5 × 29 = 145. The files using it are refused for their header alone.
        byte[] scanlines = Zlib(new byte[Height * (Width * 4 + 1)]);
        byte[] flipped = (byte[])valid.Clone();
        // Flips one bit in the middle and leaves the length as it was, so the damage shows up as a
        // checksum mismatch.
        flipped[valid.Length / 2] ^= 0x40;
        yield return new object[] { "truncated", valid[..(valid.Length / 2)], "truncated" };
        yield return new object[] { "damaged", flipped, "checksum" };
        yield return new object[] { "not a png", "GIF89a not a picture"u8.ToArray(), "signature" };
        yield return new object[] { "16-bit", BuildPng(Width, Height, 16, 6, 0, scanlines), "16-bit" };
        yield return new object[] { "interlaced", BuildPng(Width, Height, 8, 6, 1, scanlines), "interlaced" };
        yield return new object[] { "palette", BuildPng(Width, Height, 8, 3, 0, scanlines), "colour type 3" };
        // Starts with a valid zlib header, so it is the compressed data after it that fails.
        yield return new object[] { "bad zlib", BuildPng(Width, Height, 8, 6, 0, new byte[] { 0x78, 0x9C, 0xFF, 0xFF, 0xFF }), "image data" };
        // Unpacks without error but holds 10 bytes where 145 are needed.
        yield return new object[] { "short data", BuildPng(Width, Height, 8, 6, 0, Zlib(new byte[10])), "truncated" };
        // A single pixel's row, one filter byte and four colour bytes. PNG defines filter types 0
        // to 4 only, so 9 is refused.
        yield return new object[] { "bad row filter", BuildPng(1, 1, 8, 6, 0, Zlib(new byte[] { 9, 1, 2, 3, 4 })), "filter type 9" };
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_outside_the_family_is_a_missing_asset_with_the_reason_logged(string kind, byte[] file, string reason)
    {
        m_Content.WithBytes("Icons/Bad.png", file);

        Assert.False(PngCodec.TryDecode(file, out _, out _, out _, out string error), kind);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Null(Resources.Load<Texture2D>("Icons/Bad"));
        // The second load must also give null but must not log again, which the count of 1 below
        // checks.
        Assert.Null(Resources.Load<Texture2D>("Icons/Bad"));
        Assert.True(m_Log.Contains("Icons/Bad", LogSeverity.Warning));
        Assert.Equal(1, m_Log.Count(reason));
    }

    // Opaque and translucent pixels with gradients both ways, so every predictor sees non-trivial neighbours.
    private static byte[] Pattern(int width, int height)
    {
        byte[] pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // The cast keeps the low eight bits, so the gradient wraps: at x = 6, y = 4 the
                // sum 222 + 44 = 266 becomes 10.
                pixels[i] = (byte)(x * 37 + y * 11);
                pixels[i + 1] = (byte)(255 - x * y * 9);
                pixels[i + 2] = (byte)((x ^ y) * 50);
                // Alpha is 0 in the first column and runs from 128 in the top row to 208 in the
                // last, with colour kept under the transparent pixels.
                pixels[i + 3] = (byte)(x == 0 ? 0 : 128 + y * 20);
            }
        }
        return pixels;
    }

    private static byte[] Zlib(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner stream must be closed before the bytes are taken, since that writes the end of
        // the compressed data. Leaving the output open keeps it readable afterwards.
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    // A file with any header the format allows, so the refused kinds can be written without another encoder.
    private static byte[] BuildPng(int width, int height, byte bitDepth, byte colorType, byte interlace, byte[] idat)
    {
        // Width and height take four bytes each, big-endian, followed by five single bytes. Bytes
        // 10 and 11, the compression and filter methods, stay 0, the one value PNG defines for
        // them.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = interlace;
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        WriteChunk(file, "IHDR", header);
        // An optional text chunk goes into every file built here, so the decoder has to step over
        // chunks it does not use.
        WriteChunk(file, "tEXt", "Comment\0skipped"u8.ToArray());
        WriteChunk(file, "IDAT", idat);
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        byte[] word = new byte[4];
        // The length counts the data only, without the four type bytes or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        byte[] typeAndData = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typeAndData);
        // The checksum covers the type and the data but not the length, which is why those two are
        // joined first.
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCodec.Crc32(typeAndData));
        file.Write(word);
    }
}

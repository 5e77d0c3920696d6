/*
 * Checks the PNG encoder and decoder in PngFiles, and the loading of PNG content as textures
 * through Resources. Encoded pictures make a round trip, while BuildPng assembles files by hand
 * for the header kinds, row filters and damage that a round trip would not reach. Its helpers form
 * a chain: Filtered lays out rows, Zlib compresses them, and WriteChunk frames them with a length
 * and a Crc32 checksum. Pixel arrays are RGBA, four bytes a pixel, top row first.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Content;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public sealed class PngFilesTests : IDisposable
{
    private const int Width = 7;
    private const int Height = 5;

    private readonly TempContentRoot m_Content = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Content.Dispose();
    }

    public static IEnumerable<object[]> Pictures()
    {
        yield return new object[] { Width, Height, Pattern(Width, Height) };
        yield return new object[] { 1, 1, new byte[] { 1, 2, 3, 4 } };
        yield return new object[] { 13, 3, Pattern(13, 3) };
        yield return new object[] { 4, 4, new byte[4 * 4 * 4] };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_written_picture_reads_back_the_exact_pixels_and_writes_the_same_bytes_again(int w, int h, byte[] pixels)
    {
        byte[] file = PngFiles.Encode(w, h, pixels);

        Assert.True(PngFiles.TryDecode(file, out int width, out int height, out byte[] decoded, out string error), error);
        Assert.Equal((w, h), (width, height));
        Assert.Equal(pixels, decoded);
        Assert.Equal(file, PngFiles.Encode(w, h, pixels));
        // Every IEND chunk carries the same well-known checksum.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, file[^4..]);
    }

    // PNG row filter types: none, sub, up, average and Paeth.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_reads_back_the_exact_pixels(int filter)
    {
        byte[] pixels = Pattern(Width, Height);
        // Colour type 6 at 8 bits is RGBA, so a row is 7 * 4 = 28 bytes behind its filter byte.
        byte[] file = BuildPng(Width, Height, 8, 6, 0, Zlib(Filtered(pixels, Width * 4, filter)));

        Assert.True(PngFiles.TryDecode(file, out int width, out int height, out byte[] decoded, out string error), error);
        Assert.Equal((Width, Height), (width, height));
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void An_rgb_picture_reads_as_opaque_rgba()
    {
        byte[] rgbRow = { 10, 20, 30, 200, 100, 0 };
        // The leading 0 is the row's filter type, none. Three bytes a pixel come in and alpha 255
        // is added to each, turning 6 bytes into 8.
        byte[] file = BuildPng(2, 1, bitDepth: 8, colorType: 2, interlace: 0, Zlib([0, .. rgbRow]));

        Assert.True(PngFiles.TryDecode(file, out _, out _, out byte[] rgba, out string error), error);
        Assert.Equal(new byte[] { 10, 20, 30, 255, 200, 100, 0, 255 }, rgba);
    }

    [Fact]
    public void A_png_loads_as_a_cached_texture_with_its_bottom_row_first()
    {
        byte[] pixels = Pattern(Width, Height);
        m_Content.WithBytes("Icons/Cars/Test.png", PngFiles.Encode(Width, Height, pixels));

        Texture2D? texture = Resources.Load<Texture2D>("Icons/Cars/Test");

        Assert.NotNull(texture);
        Assert.Same(texture, Resources.Load<Texture2D>("Icons/Cars/Test"));
        Assert.Equal((Width, Height), (texture.Width, texture.Height));
        // The file's top-left pixel is the texture's top-left pixel: y = height - 1.
        Color topLeft = texture.GetPixel(0, Height - 1);
        // Pattern gives red 0 at the top left and 4 * 11 = 44 at the bottom left, so a picture
        // loaded upside down fails here. Channels are floats from 0 to 1, hence the scaling and
        // rounding back to bytes.
        Assert.Equal(pixels[0], (byte)Math.Round(topLeft.r * 255f));
        Assert.Equal(pixels[3], (byte)Math.Round(topLeft.a * 255f));
        // Equal bytes are possible only if encoding a texture turns its bottom-first rows back to
        // top-first.
        Assert.Equal(PngFiles.Encode(Width, Height, pixels), PngFiles.Encode(texture));
        Assert.Empty(m_Log.Entries);
    }

    public static IEnumerable<object[]> OtherKindsThatLoad()
    {
        // One pixel: only the first of the seven interlace passes holds data.
        yield return new object[] { "interlaced", BuildPng(1, 1, 8, 6, 1, Zlib(new byte[] { 0, 9, 8, 7, 6 })), new byte[] { 9, 8, 7, 6 } };
        byte[] palette = { 255, 0, 0, 0, 0, 255 };
        byte[] paletteAlpha = { 255, 64 };
        // The row holds palette indices 0 and 1. Index 1 takes its colour 0, 0, 255 from the
        // second PLTE triple and its alpha 64 from the second tRNS byte.
        yield return new object[]
        {
            "palette", BuildPng(2, 1, 8, 3, 0, Zlib(new byte[] { 0, 0, 1 }), ("PLTE", palette), ("tRNS", paletteAlpha)),
            new byte[] { 255, 0, 0, 255, 0, 0, 255, 64 },
        };
        // Samples are big-endian pairs reduced to 8 bits: the pair 128, 0 is 0x8000 and reads as
        // 128.
        yield return new object[] { "16-bit", BuildPng(1, 1, 16, 6, 0, Zlib(new byte[] { 0, 255, 255, 0, 0, 128, 0, 255, 255 })), new byte[] { 255, 0, 128, 255 } };
        yield return new object[] { "grey", BuildPng(2, 1, 8, 0, 0, Zlib(new byte[] { 0, 0, 200 })), new byte[] { 0, 0, 0, 255, 200, 200, 200, 255 } };
    }

    [Theory]
    [MemberData(nameof(OtherKindsThatLoad))]
    public void Other_kinds_of_png_load_as_rgba(string kind, byte[] file, byte[] expected)
    {
        m_Content.WithBytes("Icons/Other.png", file);

        Assert.True(PngFiles.TryDecode(file, out _, out _, out byte[] rgba, out string error), kind + ": " + error);
        Assert.Equal(expected, rgba);
        Assert.NotNull(Resources.Load<Texture2D>("Icons/Other"));
        Assert.Empty(m_Log.Entries);
    }

    public static IEnumerable<object[]> RefusedFiles()
    {
        byte[] valid = PngFiles.Encode(Width, Height, Pattern(Width, Height));
        byte[] flipped = (byte[])valid.Clone();
        // One bit changes while the stored checksum stays as it was. The middle byte has to lie
        // outside a chunk's length field, because a changed length could fail for another reason.
        flipped[valid.Length / 2] ^= 0x40;
        yield return new object[] { "truncated", valid[..(valid.Length / 2)], "truncated" };
        yield return new object[] { "damaged", flipped, "checksum" };
        yield return new object[] { "not a png", "GIF89a not a picture"u8.ToArray(), "signature" };
        // The first two bytes are a proper zlib header, but the next one announces a reserved
        // deflate block type. BuildPng still computes a matching chunk checksum, so the failure
        // must come from decompression.
        yield return new object[] { "bad zlib", BuildPng(Width, Height, 8, 6, 0, new byte[] { 0x78, 0x9C, 0xFF, 0xFF, 0xFF }), "cannot be decoded" };
        // Five rows of 1 + 28 bytes need 145 bytes, and only 10 are there.
        yield return new object[] { "short data", BuildPng(Width, Height, 8, 6, 0, Zlib(new byte[10])), "cannot be decoded" };
        // The size must be refused before the data is measured: 5000 * 5000 * 4 is 100,000,000
        // bytes of pixels against 16 supplied, which would otherwise count as short data.
        yield return new object[] { "too large", BuildPng(5000, 5000, 8, 6, 0, Zlib(new byte[16])), "outside what we load" };
        yield return new object[] { "bad row filter", BuildPng(1, 1, 8, 6, 0, Zlib(new byte[] { 9, 1, 2, 3, 4 })), "filter" };
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void An_unreadable_file_is_a_missing_asset_with_the_reason_logged(string kind, byte[] file, string reason)
    {
        m_Content.WithBytes("Icons/Bad.png", file);

        Assert.False(PngFiles.TryDecode(file, out _, out _, out _, out string error), kind);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Null(Resources.Load<Texture2D>("Icons/Bad"));
        // A second load still gives null but must not log again, which the count of one below
        // confirms.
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
                // The casts keep the low 8 bits: at x = 6, y = 4 red is 222 + 44 = 266, stored as
                // 10. Such wraps give the filters abrupt steps as well as gradients.
                pixels[i] = (byte)(x * 37 + y * 11);
                pixels[i + 1] = (byte)(255 - x * y * 9);
                pixels[i + 2] = (byte)((x ^ y) * 50);
                pixels[i + 3] = (byte)(x == 0 ? 0 : 128 + y * 20);
            }
        }
        return pixels;
    }

    // Rows as a writer using one filter type throughout would store them, each behind its type byte.
    private static byte[] Filtered(byte[] rgba, int stride, int filter)
    {
        int rows = rgba.Length / stride;
        byte[] output = new byte[rows * (stride + 1)];
        for (int y = 0; y < rows; y++)
        {
            output[y * (stride + 1)] = (byte)filter;
            for (int x = 0; x < stride; x++)
            {
                // Neighbours are the same channel one pixel away, four bytes back, and count as 0
                // outside the picture. They are read from the unfiltered pixels, which is what a
                // decoder has rebuilt by then.
                int left = x >= 4 ? rgba[y * stride + x - 4] : 0;
                int up = y > 0 ? rgba[(y - 1) * stride + x] : 0;
                int upLeft = x >= 4 && y > 0 ? rgba[(y - 1) * stride + x - 4] : 0;
                int predictor = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The difference wraps modulo 256 and the decoder's addition wraps back: 10 - 200
                // is stored as 66, and 66 + 200 = 266 gives 10 again.
                output[y * (stride + 1) + 1 + x] = (byte)(rgba[y * stride + x] - predictor);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft, with ties going to left, then up, as the
    /// decoder must also do. With 100, 50 and 60 the estimate is 90 and the distances are 10, 40
    /// and 30, so left wins.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left), toUp = Math.Abs(estimate - up), toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }

    private static byte[] Zlib(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner using closes the compressor so that its last block and trailing checksum reach
        // the stream before ToArray reads it; leaveOpen keeps the stream usable for that.
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    // A file with any header the format allows, so the refused kinds can be written without another encoder.
    private static byte[] BuildPng(int width, int height, byte bitDepth, byte colorType, byte interlace, byte[] idat, params (string Type, byte[] Data)[] before)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = interlace;
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "tEXt", "Comment\0skipped"u8.ToArray());
        // These chunks keep the caller's order and precede the picture data, as PLTE and tRNS
        // must.
        foreach ((string type, byte[] data) in before)
            WriteChunk(file, type, data);
        WriteChunk(file, "IDAT", idat);
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        byte[] word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // The checksum covers type and data together but not the length, which counts the data
        // alone.
        byte[] typeAndData = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        file.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 with the low bit first, starting from all ones and inverted at the end. Over
    /// the four letters IEND with no data it gives 0xAE426082, the ending the round-trip test
    /// expects.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}

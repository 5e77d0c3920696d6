using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>How the encoder prepares each row before compression.</summary>
public enum PngRowFilter
{
    /// <summary>Per row, the filter whose output has the smallest sum of absolute bytes (the usual heuristic).</summary>
    Adaptive = -1,
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
}

/// <summary>
/// Our own PNG reader and writer for the one family content uses: 8 bits per channel, no interlacing. Writing is
/// always RGBA; reading takes RGBA or RGB (made opaque). Pixel buffers here are 4 bytes a pixel, red first, with the
/// top row first as the file stores it; <see cref="Texture2D"/> flips to its bottom-up order. Any other kind of
/// file (palette, grey, 16-bit, interlaced, a bad checksum, truncated data) is refused with a reason, never thrown.
/// </summary>
public static class PngCodec
{
    /// <summary>Larger images are refused before anything is allocated: content pictures are icons and UI art.</summary>
    public const int MaxPixels = 4096 * 4096;

    private const int ColorTypeRgb = 2;
    private const int ColorTypeRgba = 6;

    private static readonly byte[] s_Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] s_CrcTable = BuildCrcTable();

    /// <summary>
    /// A complete PNG file of <paramref name="rgba"/> (width × height × 4 bytes, top row first). Same input, same
    /// bytes, so baked pictures can be compared with committed ones.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, PngRowFilter filter = PngRowFilter.Adaptive)
    {
        if (width < 1 || height < 1 || (long)width * height > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), "A PNG is 1.." + MaxPixels + " pixels; got " + width + "x" + height + ".");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("Expected " + width * height * 4 + " bytes of RGBA, got " + rgba.Length + ".", nameof(rgba));
        if (filter is < PngRowFilter.Adaptive or > PngRowFilter.Paeth)
            throw new ArgumentOutOfRangeException(nameof(filter));

        int stride = width * 4;
        byte[] filtered = new byte[height * (stride + 1)];
        byte[] candidate = new byte[stride];
        byte[] zeroRow = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rgba.Slice(y * stride, stride);
            ReadOnlySpan<byte> previous = y == 0 ? zeroRow : rgba.Slice((y - 1) * stride, stride);
            Span<byte> target = filtered.AsSpan(y * (stride + 1) + 1, stride);
            int chosen = (int)filter;
            if (filter == PngRowFilter.Adaptive)
            {
                long best = long.MaxValue;
                for (int type = 0; type <= 4; type++)
                {
                    FilterRow(type, row, previous, candidate);
                    long score = Score(candidate);
                    if (score < best)
                    {
                        best = score;
                        chosen = type;
                    }
                }
            }
            FilterRow(chosen, row, previous, target);
            filtered[y * (stride + 1)] = (byte)chosen;
        }

        using var file = new MemoryStream();
        file.Write(s_Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = ColorTypeRgba;
        header[10] = 0;
        header[11] = 0;
        header[12] = 0;
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(filtered));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>The PNG of a texture, flipped to the file's top-down order.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture.Width, texture.Height, FlipRows(texture.PixelData, texture.Width, texture.Height));
    }

    /// <summary>
    /// Reads a PNG of the supported family. False, with <paramref name="error"/> saying why, for anything else;
    /// never throws for bad input.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out int width, out int height, out byte[] rgba, out string error)
    {
        width = 0;
        height = 0;
        rgba = Array.Empty<byte>();
        if (file.Length < s_Signature.Length || !file[..s_Signature.Length].SequenceEqual(s_Signature))
        {
            error = "not a PNG file (bad signature)";
            return false;
        }

        int colorType = -1;
        bool ended = false;
        using var compressed = new MemoryStream();
        int offset = s_Signature.Length;
        while (!ended)
        {
            if (file.Length - offset < 12)
            {
                error = "the file is truncated";
                return false;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[offset..]);
            if (length > int.MaxValue || length > file.Length - offset - 12)
            {
                error = "the file is truncated";
                return false;
            }
            ReadOnlySpan<byte> typeAndData = file.Slice(offset + 4, 4 + (int)length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file[(offset + 8 + (int)length)..]);
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            offset += 12 + (int)length;
            if (Crc32(typeAndData) != storedCrc)
            {
                error = "chunk " + type + " has a bad checksum";
                return false;
            }

            if (colorType < 0 && type != "IHDR")
            {
                error = "the first chunk is " + type + ", not IHDR";
                return false;
            }
            switch (type)
            {
                case "IHDR":
                    if (colorType >= 0)
                    {
                        error = "a second IHDR chunk";
                        return false;
                    }
                    if (!TryReadHeader(data, out width, out height, out colorType, out error))
                        return false;
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // A lower-case first letter marks a chunk a reader may skip (text, gamma, time...).
                    if (char.IsUpper(type[0]) && type != "PLTE")
                    {
                        error = "unsupported critical chunk " + type;
                        return false;
                    }
                    break;
            }
        }

        int channels = colorType == ColorTypeRgba ? 4 : 3;
        int stride = width * channels;
        byte[] filtered = new byte[height * (stride + 1)];
        if (!TryInflate(compressed, filtered, out error))
            return false;

        byte[] raw = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            int filterType = filtered[y * (stride + 1)];
            if (filterType > 4)
            {
                error = "row " + y + " has unknown filter type " + filterType;
                return false;
            }
            ReadOnlySpan<byte> source = filtered.AsSpan(y * (stride + 1) + 1, stride);
            Span<byte> row = raw.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> previous = y == 0 ? ReadOnlySpan<byte>.Empty : raw.AsSpan((y - 1) * stride, stride);
            Unfilter(filterType, source, previous, row, channels);
        }

        rgba = channels == 4 ? raw : ExpandRgb(raw, width * height);
        error = string.Empty;
        return true;
    }

    /// <summary>A bilinear-sampled texture of a PNG file, or null with a warning naming <paramref name="name"/> and the reason.</summary>
    public static Texture2D? LoadTexture(ReadOnlySpan<byte> file, string name)
    {
        if (!TryDecode(file, out int width, out int height, out byte[] rgba, out string error))
        {
            Log.Warning("Picture '" + name + "' is not a supported PNG: " + error);
            return null;
        }
        return new Texture2D(width, height, FlipRows(rgba, width, height), name) { FilterMode = TextureFilterMode.Bilinear };
    }

    private static bool TryReadHeader(ReadOnlySpan<byte> data, out int width, out int height, out int colorType, out string error)
    {
        width = 0;
        height = 0;
        colorType = -1;
        if (data.Length != 13)
        {
            error = "IHDR is " + data.Length + " bytes, not 13";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int bitDepth = data[8];
        int type = data[9];
        if (w == 0 || h == 0 || w > Texture.MaxSize || h > Texture.MaxSize || (long)w * h > MaxPixels)
            error = "size " + w + "x" + h + " is outside what we load";
        else if (bitDepth != 8)
            error = bitDepth + "-bit channels are not supported (8-bit only)";
        else if (type != ColorTypeRgb && type != ColorTypeRgba)
            error = "colour type " + type + " is not supported (RGB or RGBA only)";
        else if (data[10] != 0 || data[11] != 0)
            error = "unknown compression or filter method";
        else if (data[12] != 0)
            error = "interlaced images are not supported";
        else
        {
            width = (int)w;
            height = (int)h;
            colorType = type;
            error = string.Empty;
            return true;
        }
        return false;
    }

    private static bool TryInflate(MemoryStream compressed, byte[] target, out string error)
    {
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            while (read < target.Length)
            {
                int n = zlib.Read(target, read, target.Length - read);
                if (n == 0)
                    break;
                read += n;
            }
            if (read < target.Length)
            {
                error = "the image data is truncated";
                return false;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = "the image data is corrupt: " + e.Message;
            return false;
        }
        error = string.Empty;
        return true;
    }

    private static void FilterRow(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, Span<byte> target)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= 4 ? row[i - 4] : 0;
            int up = previous[i];
            int upLeft = i >= 4 ? previous[i - 4] : 0;
            target[i] = (byte)(row[i] - Predict(type, left, up, upLeft));
        }
    }

    private static void Unfilter(int type, ReadOnlySpan<byte> source, ReadOnlySpan<byte> previous, Span<byte> row, int channels)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int left = i >= channels ? row[i - channels] : 0;
            int up = previous.IsEmpty ? 0 : previous[i];
            int upLeft = i >= channels && !previous.IsEmpty ? previous[i - channels] : 0;
            row[i] = (byte)(source[i] + Predict(type, left, up, upLeft));
        }
    }

    private static int Predict(int type, int left, int up, int upLeft) => type switch
    {
        1 => left,
        2 => up,
        3 => (left + up) >> 1,
        4 => Paeth(left, up, upLeft),
        _ => 0,
    };

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }

    // Filtered bytes read as signed: small magnitudes compress best.
    private static long Score(ReadOnlySpan<byte> filtered)
    {
        long sum = 0;
        foreach (byte b in filtered)
            sum += Math.Abs((int)(sbyte)b);
        return sum;
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        byte[] typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData.AsSpan(4));
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        file.Write(word);
    }

    private static byte[] ExpandRgb(byte[] rgb, int pixels)
    {
        byte[] rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++)
        {
            rgba[i * 4] = rgb[i * 3];
            rgba[i * 4 + 1] = rgb[i * 3 + 1];
            rgba[i * 4 + 2] = rgb[i * 3 + 2];
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    private static byte[] FlipRows(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        byte[] flipped = new byte[rgba.Length];
        for (int y = 0; y < height; y++)
            rgba.Slice(y * stride, stride).CopyTo(flipped.AsSpan((height - 1 - y) * stride, stride));
        return flipped;
    }

    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
            crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

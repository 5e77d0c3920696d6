using System.Buffers.Binary;
using System.IO;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>
/// Every PNG the engine, the tools and the tests read or write goes through here, over the kept image libraries.
/// Pixel buffers are 4 bytes a pixel, red first, top row first as the file stores it; <see cref="Texture2D"/> flips
/// to its bottom-up order. Reading takes whatever the reader understands (palette, grey, 16-bit, interlaced) and
/// hands back RGBA; a file it cannot read is refused with a reason, never thrown.
/// </summary>
public static class PngFiles
{
    /// <summary>Larger images are refused before their pixels are allocated: content pictures are icons and UI art.</summary>
    public const int MaxPixels = 4096 * 4096;

    private static readonly byte[] s_Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] s_CrcTable = BuildCrcTable();
    // The reader keeps its failure reason in one field for the whole process, so hosts decoding at once take turns
    // and each refusal names its own file's fault.
    private static readonly Lock s_DecodeLock = new();

    /// <summary>
    /// A complete PNG file of <paramref name="rgba"/> (width × height × 4 bytes, top row first). Same input, same
    /// bytes, so baked pictures can be compared with committed ones.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width < 1 || height < 1 || (long)width * height > MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), "A PNG is 1.." + MaxPixels + " pixels; got " + width + "x" + height + ".");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("Expected " + width * height * 4 + " bytes of RGBA, got " + rgba.Length + ".", nameof(rgba));
        using var file = new MemoryStream();
        new ImageWriter().WritePng(rgba.ToArray(), width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }

    /// <summary>The PNG of a texture, flipped to the file's top-down order.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Encode(texture.Width, texture.Height, FlipRows(texture.PixelData, texture.Width, texture.Height));
    }

    /// <summary>
    /// Reads a PNG as RGBA. False, with <paramref name="error"/> saying why, for a file that is not a PNG, is too
    /// large or cannot be decoded; never throws for bad input.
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

        if (!ChunksAreWhole(file, out error))
            return false;

        byte[] bytes = file.ToArray();
        lock (s_DecodeLock)
            return TryDecodeChecked(bytes, out width, out height, out rgba, out error);
    }

    private static bool TryDecodeChecked(byte[] bytes, out int width, out int height, out byte[] rgba, out string error)
    {
        width = 0;
        height = 0;
        rgba = Array.Empty<byte>();
        try
        {
            ImageInfo? info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info == null)
            {
                error = "unreadable header";
                return false;
            }
            ImageInfo header = info.Value;
            if (header.Width < 1 || header.Height < 1 || header.Width > Texture.MaxSize || header.Height > Texture.MaxSize
                || (long)header.Width * header.Height > MaxPixels)
            {
                error = "size " + header.Width + "x" + header.Height + " is outside what we load";
                return false;
            }

            ImageResult image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image.Data == null || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "truncated image data";
                return false;
            }
            width = image.Width;
            height = image.Height;
            rgba = image.Data;
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or IOException)
        {
            error = "image data cannot be decoded (" + Printable(e.Message) + ")";
            return false;
        }
        error = string.Empty;
        return true;
    }

    /// <summary>A bilinear-sampled texture of a PNG file, or null with a warning naming <paramref name="name"/> and the reason.</summary>
    public static Texture2D? LoadTexture(ReadOnlySpan<byte> file, string name)
    {
        if (!TryDecode(file, out int width, out int height, out byte[] rgba, out string error))
        {
            Log.Warning("Picture '" + name + "' is not a readable PNG: " + error);
            return null;
        }
        return new Texture2D(width, height, FlipRows(rgba, width, height), name) { FilterMode = TextureFilterMode.Bilinear };
    }

    // The reader takes damaged bytes for pixels without a word, so the file's own checksums are checked first: a
    // picture with a flipped bit is refused rather than shown wrong.
    private static bool ChunksAreWhole(ReadOnlySpan<byte> file, out string error)
    {
        int offset = s_Signature.Length;
        while (offset + 12 <= file.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[offset..]);
            if (length > file.Length - offset - 12)
                break;
            ReadOnlySpan<byte> typeAndData = file.Slice(offset + 4, (int)length + 4);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(file[(offset + 8 + (int)length)..]);
            if (Crc32(typeAndData) != stored)
            {
                error = "chunk checksum mismatch at byte " + offset;
                return false;
            }
            if (typeAndData[..4].SequenceEqual("IEND"u8))
            {
                error = string.Empty;
                return true;
            }
            offset += 12 + (int)length;
        }
        error = "truncated file (no end chunk)";
        return false;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
            crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildCrcTable()
    {
        uint[] table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    // The reader's reasons are short codes, but a failure deep in decoding can leave an unset one behind.
    private static string Printable(string message)
    {
        foreach (char c in message)
        {
            if (c < ' ' || c > '~')
                return "unreadable";
        }
        return message.Length == 0 ? "unreadable" : message;
    }

    private static byte[] FlipRows(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int stride = width * 4;
        byte[] flipped = new byte[rgba.Length];
        for (int y = 0; y < height; y++)
            rgba.Slice(y * stride, stride).CopyTo(flipped.AsSpan((height - 1 - y) * stride, stride));
        return flipped;
    }
}

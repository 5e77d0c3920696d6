/*
 * Converts between WAVE bytes and AudioClip samples. Read walks the chunks in file order: a format
 * chunk goes to ReadFormat, which yields the channel count and sample rate, and the first data
 * chunk goes to ReadSamples with those values and ends the walk. The format chunk must therefore
 * come before the data. Write builds the reverse, a fixed header followed by the samples. No state
 * is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO;

namespace Engine.Audio;

/// <summary>
/// The clip file format: RIFF WAVE holding uncompressed 16-bit PCM, mono or stereo. Chunks other than "fmt " and
/// "data" are skipped.
/// </summary>
public static class WavFile
{
    /// <summary>
    /// The layout Write emits: 12 bytes of RIFF header, 8 + 16 for the format chunk and 8 for the
    /// data chunk's header.
    /// </summary>
    private const int HeaderBytes = 44;
    private const ushort PcmFormat = 1;

    /// <summary>The clip in <paramref name="bytes"/>; <see cref="InvalidDataException"/> with the reason for anything else.</summary>
    public static AudioClip Read(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> data = bytes;
        if (data.Length < 12 || !data.Slice(0, 4).SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a RIFF WAVE file.");

        int channels = 0;
        int sampleRate = 0;
        int position = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk. A missing pad byte after
        // the last chunk does no harm either.
        while (position + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(position, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            int body = position + 8;
            // The comparison is unsigned, so a size of 0xFFFFFFFF is refused here instead of
            // turning into -1. Past this check the size fits the remaining bytes, which makes the
            // casts to int below lossless.
            if (size > (uint)(data.Length - body))
                throw new InvalidDataException("The chunk '" + ChunkName(id) + "' runs past the end of the file.");

            if (id.SequenceEqual("fmt "u8))
                ReadFormat(data.Slice(body, (int)size), out channels, out sampleRate);
            else if (id.SequenceEqual("data"u8))
                return ReadSamples(name, data.Slice(body, (int)size), channels, sampleRate);

            // Chunks are padded to an even length.
            position = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("No data chunk.");
    }

    /// <summary>A 16-bit PCM WAVE file of the samples (interleaved when stereo).</summary>
    public static byte[] Write(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        // The length counts single values, not frames: 100 stereo frames are 200 samples and 400
        // bytes.
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        Span<byte> span = bytes;
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8 leading bytes, so 400 data bytes give 436.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(4), HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span.Slice(8));
        "fmt "u8.CopyTo(span.Slice(12));
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(20), PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(22), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(24), sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span.Slice(34), 16);
        "data"u8.CopyTo(span.Slice(36));
        BinaryPrimitives.WriteInt32LittleEndian(span.Slice(40), dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(HeaderBytes + i * 2), samples[i]);
        return bytes;
    }

    private static void ReadFormat(ReadOnlySpan<byte> format, out int channels, out int sampleRate)
    {
        // The fields read below end at byte 16; longer format chunks are accepted and their extra
        // bytes ignored.
        if (format.Length < 16)
            throw new InvalidDataException("The format chunk is too short.");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(format.Slice(2));
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(format.Slice(4));
        ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(format.Slice(14));
        if (tag != PcmFormat || bits != 16)
            throw new InvalidDataException("Only 16-bit PCM is supported (format " + tag.ToString(CultureInfo.InvariantCulture) + ", " + bits.ToString(CultureInfo.InvariantCulture) + " bits).");
        // ReadSamples divides by the channel count and takes 0 to mean that no format was read, so
        // 0 must not get through here.
        if (channels is < 1 or > 2 || sampleRate <= 0)
            throw new InvalidDataException("Unsupported layout: " + channels.ToString(CultureInfo.InvariantCulture) + " channels at " + sampleRate.ToString(CultureInfo.InvariantCulture) + " Hz.");
    }

    private static AudioClip ReadSamples(string name, ReadOnlySpan<byte> data, int channels, int sampleRate)
    {
        if (channels == 0)
            throw new InvalidDataException("The data chunk comes before any format chunk.");
        // Integer division drops an incomplete last frame: 10 stereo bytes give 2 frames, hence 4
        // samples from the first 8 bytes.
        int frames = data.Length / (2 * channels);
        var samples = new short[frames * channels];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2));
        return AudioClip.Create(name, samples, channels, sampleRate);
    }

    /// <summary>
    /// Makes a chunk id printable for the error message; bytes outside printable ASCII become '?'.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++)
            chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }
}

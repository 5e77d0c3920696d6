namespace Engine.Rendering;

/// <summary>The older name of <see cref="PngFiles.Encode(int, int, ReadOnlySpan{byte})"/>, kept for the callers that use it.</summary>
public static class PngCodec
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => PngFiles.Encode(width, height, rgba);
}

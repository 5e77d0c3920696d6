/*
 * Pins down how textures treat sizes, pixels and versions, for both plain textures and render
 * targets. Input out of range is corrected or ignored with a warning rather than an exception, so
 * many tests check the result and the captured log together. The version number is the signal that
 * contents or size changed, and the tests compare it before and after a call.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the log holds only what that case wrote.
    /// </summary>
    private readonly LogCapture m_Log = new();

    public void Dispose() => m_Log.Dispose();

    /// <summary>
    /// Columns are kind, requested size and expected size. Each row has at least one side out of
    /// range, because the test expects a warning every time; a row with two valid sides would fail.
    /// </summary>
    public static IEnumerable<object[]> SizeCases() => new[]
    {
        new object[] { "runtime", 0, 0, 1, 1 },
        new object[] { "runtime", -3, 5, 1, 5 },
        new object[] { "runtime", 20000, 1, Texture.MaxSize, 1 },
        new object[] { "runtime", 7, Texture.MaxSize + 1, 7, Texture.MaxSize },
        new object[] { "render target", 0, 0, 1, 1 },
        new object[] { "render target", 1080, -1920, 1080, 1 },
        new object[] { "render target", Texture.MaxSize * 2, 256, Texture.MaxSize, 256 },
    };

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void Texture_sizes_are_clamped_to_at_least_1_and_at_most_the_maximum_with_a_warning(
        string kind, int width, int height, int expectedWidth, int expectedHeight)
    {
        // Any kind other than "runtime" makes a render target, so a misspelt kind would go
        // unnoticed.
        Texture texture = kind == "runtime" ? new Texture2D(width, height) : new RenderTexture(width, height);

        Assert.Equal(expectedWidth, texture.Width);
        Assert.Equal(expectedHeight, texture.Height);
        Assert.True(m_Log.Contains("clamped to", LogSeverity.Warning));
    }

    [Fact]
    public void A_size_inside_the_limits_is_kept_without_a_warning()
    {
        // The maximum itself is allowed: the limit is inclusive.
        var texture = new Texture2D(Texture.MaxSize, 1);

        Assert.Equal(Texture.MaxSize, texture.Width);
        Assert.Empty(m_Log.Entries);
    }

    [Fact]
    public void A_render_target_resized_to_zero_keeps_one_pixel_and_only_a_real_change_advances_its_version()
    {
        var target = new RenderTexture(64, 32);
        int version = target.Version;

        // Resizing to the current size must leave the version alone, so that users of the target
        // see no change where there is none.
        target.Resize(64, 32);
        Assert.Equal(version, target.Version);

        target.Resize(0, 0);
        Assert.Equal((1, 1), (target.Width, target.Height));
        Assert.True(target.Version > version);
    }

    [Fact]
    public void A_new_texture_holds_its_fill_colour_in_every_texel()
    {
        // White with zero alpha makes a fill that drops alpha, or puts it in the wrong byte, show
        // up.
        var unshadowed = new Color(1f, 1f, 1f, 0f);
        var strip = new Texture2D(300, 2, unshadowed);
        var plain = new Texture2D(3, 3);

        for (int y = 0; y < strip.Height; y++)
        {
            for (int x = 0; x < strip.Width; x++)
                Assert.Equal(unshadowed, strip.GetPixel(x, y));
        }
        ReadOnlySpan<byte> bytes = strip.PixelData;
        // Four bytes per texel in the order red, green, blue, alpha: 300 × 2 × 4 = 2400 bytes.
        Assert.Equal(300 * 2 * 4, bytes.Length);
        for (int i = 0; i < bytes.Length; i += 4)
            Assert.True(bytes[i] == 255 && bytes[i + 1] == 255 && bytes[i + 2] == 255 && bytes[i + 3] == 0, "texel " + i / 4);
        // Without a fill colour the texels start as zero bytes, which is transparent black.
        Assert.All(plain.PixelData.ToArray(), b => Assert.Equal(0, b));
    }

    [Fact]
    public void Pixels_are_stored_bottom_row_first_and_apply_advances_the_version()
    {
        // In a texture 4 wide, texel (1, 1) is number 1 × 4 + 1 = 5, so its red byte lies at index
        // 20.
        var texture = new Texture2D(4, 2);
        int version = texture.Version;

        // Setting a pixel changes the stored bytes at once but not the version; only Apply
        // announces the edit.
        texture.SetPixel(1, 1, Color.Red);
        Assert.Equal(version, texture.Version);
        texture.Apply();

        Assert.True(texture.Version > version);
        Assert.Equal(Color.Red, texture.GetPixel(1, 1));
        // Row 1 starts after row 0's four texels.
        Assert.Equal(255, texture.PixelData[(1 * 4 + 1) * 4]);
    }

    [Fact]
    public void Set_pixels_of_the_wrong_count_change_nothing_and_warn()
    {
        var texture = new Texture2D(2, 2, Color.Blue);

        // Three colours for four texels: the call is refused as a whole, so even the first texel
        // keeps its blue.
        texture.SetPixels(new[] { Color.Red, Color.Red, Color.Red });

        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));
        Assert.True(m_Log.Contains("SetPixels needs 4 colours, got 3", LogSeverity.Warning));

        // Colours fill row by row from the bottom, so index 1 lands at (1, 0) and index 2 at (0,
        // 1).
        texture.SetPixels(new[] { Color.Red, Color.Green, Color.Blue, Color.White });
        Assert.Equal(Color.Green, texture.GetPixel(1, 0));
        Assert.Equal(Color.Blue, texture.GetPixel(0, 1));
    }

    [Fact]
    public void Pixels_outside_the_texture_are_ignored_with_one_warning()
    {
        var texture = new Texture2D(2, 2, Color.Blue);

        // Valid coordinates are 0 and 1. Two writes and one read miss the texture, yet a single
        // warning is logged, and the read returns the clear colour.
        texture.SetPixel(2, 0, Color.Red);
        texture.SetPixel(0, -1, Color.Red);

        Assert.Equal(Color.Clear, texture.GetPixel(2, 0));
        Assert.Equal(1, m_Log.Count("is outside 2x2"));
        Assert.Equal(Color.Blue, texture.GetPixel(1, 1));
    }

    [Fact]
    public void Channels_are_clamped_and_stored_as_eight_bits()
    {
        var texture = new Texture2D(1, 1);

        // Red and green are clamped to 1 and 0. Blue becomes 0.5 × 255 = 127.5, is stored as 128
        // and reads back as about 0.502.
        texture.SetPixel(0, 0, new Color(2f, -1f, 0.5f, 1f));

        Color stored = texture.GetPixel(0, 0);
        Assert.Equal(1f, stored.r);
        Assert.Equal(0f, stored.g);
        Assert.Equal(128f / 255f, stored.b, 6);
    }
}

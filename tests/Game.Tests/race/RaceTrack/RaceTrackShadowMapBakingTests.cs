/*
 * Checks the baking of shadow areas into a one-row texture that runs along the track, and the
 * colour sampling of a single area. Tests build a straight road map and some ShadowArea
 * components, call the baking utility and read texels back. Texel j stands for the fraction j /
 * width of the track, and the texels exactly on an area's start or end stay unshadowed. A log
 * capture lets the tests check warnings as well as pixels.
 */
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.RaceTrack.Shading;
using Engine;
using Engine.Rendering;

namespace Game.Tests.race.RaceTrack;

public class RaceTrackShadowMapBakingTests : IDisposable
{
    /// <summary>
    /// Unshadowed texels are white with zero alpha, unlike the opaque white of the one-texel map
    /// made when there is nothing to bake.
    /// </summary>
    private static readonly Color NoShadow = new(1f, 1f, 1f, 0f);
    private static readonly Color Shade = new(0.2f, 0.3f, 0.4f, 1f);

    private readonly TestWorld m_World = new();
    private readonly LogCapture m_Log = new();

    /// <summary>
    /// The capture is released first, the reverse of the order in which the two fields are created.
    /// </summary>
    public void Dispose()
    {
        m_Log.Dispose();
        m_World.Dispose();
    }

    /// <summary>
    /// Two texels per metre: 100.3 m gives 200.6, cut to 200, and 10000 m would need 20000, which
    /// is held to the maximum size.
    /// </summary>
    public static TheoryData<string, float, int> TrackWidths => new()
    {
        { "100.3 m truncates", 100.3f, 200 },
        { "100 m", 100f, 200 },
        { "10 km caps at the widest texture", 10000f, Texture.MaxSize },
    };

    [Theory]
    [MemberData(nameof(TrackWidths))]
    public void The_map_is_two_texels_per_metre_truncated_one_row_high_point_sampled_and_clamped(string _, float lengthMetres, int expectedWidth)
    {
        Texture2D map = RaceTrackShadowMapBakingUtility.CalculateShadowMap(StraightMap(lengthMetres), Areas(Area(0.5f, 0.6f)));

        Assert.Equal((expectedWidth, 1), (map.Width, map.Height));
        Assert.Equal(TextureFilterMode.Point, map.FilterMode);
        Assert.Equal(TextureWrapMode.Clamp, map.WrapMode);
        Assert.True(map.Version > 0);
    }

    /// <summary>
    /// On 200 texels the area runs from 100 to 120, and both of those edge texels stay clear. Texel
    /// 101 is (0.505 - 0.5) / 0.1 = 0.05 into the area; the falling curve makes that 0.95, and with
    /// black to white as the colours the blend is also the grey value.
    /// </summary>
    [Fact]
    public void An_area_from_half_to_six_tenths_of_a_100_m_track_shades_texels_101_to_119_and_leaves_the_rest_unshadowed()
    {
        ShadowArea area = Area(0.5f, 0.6f, Color.Black, Color.White, Curve.Linear(0f, 1f, 1f, 0f));

        Texture2D map = RaceTrackShadowMapBakingUtility.CalculateShadowMap(StraightMap(100f), Areas(area));

        for (int j = 0; j < map.Width; j++)
        {
            if (j is >= 101 and <= 119)
                continue;
            AssertTexel(NoShadow, map, j);
        }
        // The curve runs backwards, so the blend is 1 - progress: a baker that ignores it shades the other way round.
        AssertTexel(Grey(0.95f), map, 101);
        AssertTexel(Grey(0.5f), map, 110);
        AssertTexel(Grey(0.05f), map, 119);
    }

    [Fact]
    public void Areas_listed_along_the_track_each_bake_and_the_texel_where_one_ends_stays_unshadowed()
    {
        // The areas cover texels 20 to 40 and 40 to 60. They share texel 40, yet neither shades
        // it.
        Texture2D map = RaceTrackShadowMapBakingUtility.CalculateShadowMap(StraightMap(100f), Areas(Area(0.1f, 0.2f), Area(0.2f, 0.3f)));

        AssertTexel(NoShadow, map, 20);
        AssertTexel(Shade, map, 21);
        AssertTexel(Shade, map, 39);
        AssertTexel(NoShadow, map, 40);
        AssertTexel(Shade, map, 41);
        AssertTexel(Shade, map, 59);
        AssertTexel(NoShadow, map, 60);
    }

    [Fact]
    public void Baking_the_same_areas_twice_gives_the_same_texels()
    {
        List<ShadowArea> areas = Areas(Area(0f, 0.25f), Area(0.5f, 1f));

        Texture2D first = RaceTrackShadowMapBakingUtility.CalculateShadowMap(StraightMap(300f), areas);
        Texture2D second = RaceTrackShadowMapBakingUtility.CalculateShadowMap(StraightMap(300f), areas);

        Assert.Equal(first.PixelData.ToArray(), second.PixelData.ToArray());
        // On 600 texels the first area spans 0 to 150, so its start at the very beginning of the
        // track is left clear too. The second would end at 600, one past the map, so the last
        // texel, 599, is shaded.
        AssertTexel(NoShadow, first, 0);
        AssertTexel(NoShadow, first, 150);
        AssertTexel(Shade, first, 599);
    }

    [Fact]
    public void A_capped_map_spreads_its_texels_over_the_whole_track_and_warns_once()
    {
        Texture2D map = RaceTrackShadowMapBakingUtility.CalculateShadowMap(StraightMap(10000f), Areas(Area(0.5f, 0.6f)));

        // With 16384 texels the area starts at exactly 8192, which stays clear, and ends at
        // 9830.4, so 9830 is the last shaded texel. A map still laid out at two texels per metre
        // would put the area elsewhere.
        AssertTexel(NoShadow, map, 8192);
        AssertTexel(Shade, map, 8193);
        AssertTexel(Shade, map, 9830);
        AssertTexel(NoShadow, map, 9831);
        AssertTexel(NoShadow, map, Texture.MaxSize - 1);
        Assert.Equal(1, m_Log.Count("Shadow map of a 10000 m track capped at 16384 texels"));
        Assert.DoesNotContain(m_Log.Entries, entry => entry.Text.StartsWith("Texture ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null length means no road map. At 0.4 m the width is 0.8 texels, which truncates to 0.
    /// </summary>
    public static TheoryData<string, float?, bool> NothingToBake => new()
    {
        { "no list", 100f, false },
        { "an empty list", 100f, true },
        { "a track of no length", 0f, true },
        { "a track shorter than a texel", 0.4f, true },
        { "no road map", null, true },
    };

    [Theory]
    [MemberData(nameof(NothingToBake))]
    public void With_nothing_to_bake_the_map_is_one_opaque_white_texel(string _, float? lengthMetres, bool hasAreas)
    {
        RoadSlicesMap? roadMap = lengthMetres.HasValue ? MapOfLength(lengthMetres.Value) : null;
        // Only the 100 m row gets an empty list. The others get an area over the whole track, so
        // the length or the missing map must be what leaves nothing to bake.
        List<ShadowArea> areas = hasAreas ? (lengthMetres == 100f ? new List<ShadowArea>() : Areas(Area(0f, 1f))) : null!;

        Texture2D map = RaceTrackShadowMapBakingUtility.CalculateShadowMap(roadMap, areas);

        Assert.Equal((1, 1), (map.Width, map.Height));
        AssertTexel(Color.White, map, 0);
        Assert.DoesNotContain(m_Log.Entries, entry => entry.Text.StartsWith("Texture ", StringComparison.Ordinal));
    }

    [Fact]
    public void Sampling_gives_the_start_colour_at_the_start_and_holds_the_end_colours_outside_the_area()
    {
        ShadowArea area = Area(0.2f, 0.4f, Color.Red, Color.Blue, Curve.Linear(0f, 0f, 1f, 1f));

        Assert.Equal(Color.Red, area.SampleShadowColor(0.2f));
        Assert.Equal(Color.Red, area.SampleShadowColor(0.1f));
        // Sampling at the end returns the end colour itself; leaving the edge texels clear is done
        // in the baking, not here.
        Assert.Equal(Color.Blue, area.SampleShadowColor(0.4f));
        Assert.Equal(Color.Blue, area.SampleShadowColor(0.9f));
        AssertClose(new Color(0.5f, 0f, 0.5f, 1f), area.SampleShadowColor(0.3f));
    }

    /// <summary>
    /// Tracks over 1000 m use slices 50 m apart, so the 10 km case needs about 200 segments in
    /// place of 2000.
    /// </summary>
    private static RoadSlicesMap StraightMap(float lengthMetres) =>
        TestTracks.Map(TestTracks.Straight(lengthMetres, spacingMetres: lengthMetres > 1000f ? 50f : 5f));

    // Two slices, so a length below the usual spacing still gives a track of exactly that length.
    private static RoadSlicesMap MapOfLength(float lengthMetres) => TestTracks.Map(new[]
    {
        TestTracks.Slice(System.Numerics.Vector3.Zero, Vectors.Forward, Vectors.Up, 8f, 0f),
        TestTracks.Slice(new System.Numerics.Vector3(0f, 0f, lengthMetres), Vectors.Forward, Vectors.Up, 8f, lengthMetres),
    });

    private static List<ShadowArea> Areas(params ShadowArea[] areas) => new(areas);

    /// <summary>
    /// With the same colour at both ends the curve has no visible effect, so tests that use this
    /// overload check only which texels are shaded.
    /// </summary>
    private static ShadowArea Area(float min, float max) => Area(min, max, Shade, Shade, Curve.Linear(0f, 0f, 1f, 1f));

    private static ShadowArea Area(float min, float max, Color starColor, Color endColor, Curve falloff)
    {
        ShadowArea area = new SceneObject("Shadow").AddComponent<ShadowArea>();
        area.areaNormalizedRange = new FloatRange(min, max);
        area.Parameters!.starColor = starColor;
        area.Parameters.endColor = endColor;
        area.Parameters.shadowFaloffCurve = falloff;
        return area;
    }

    private static Color Grey(float value) => new(value, value, value, 1f);

    private static void AssertTexel(Color expected, Texture2D map, int x) => AssertClose(expected, map.GetPixel(x, 0), $"texel {x}");

    // One 8-bit step, as the texture stores the channels.
    private static void AssertClose(Color expected, Color actual, string where = "")
    {
        // The added 1e-4 keeps float rounding from failing a channel that is exactly one step off.
        const float Step = 1f / 255f + 1e-4f;
        bool close = MathF.Abs(expected.r - actual.r) <= Step && MathF.Abs(expected.g - actual.g) <= Step
            && MathF.Abs(expected.b - actual.b) <= Step && MathF.Abs(expected.a - actual.a) <= Step;
        Assert.True(close, $"{where}: expected {expected}, got {actual}");
    }
}

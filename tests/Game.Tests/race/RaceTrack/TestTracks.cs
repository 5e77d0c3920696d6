using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace Game.Tests.race.RaceTrack;

/// <summary>
/// Tracks built in code: a straight along +z, a circle that turns right from the origin, or slices placed one by
/// one. Each slice has seven points: the road edges at ±width/2, quarter and centre points, and a 1 m verge
/// beyond each edge.
/// </summary>
internal static class TestTracks
{
    public const float VergeWidthMetres = 1f;

    public static RoadSlice[] Straight(float lengthMetres, float spacingMetres = 5f, float widthMetres = 8f)
    {
        int intervals = (int)MathF.Round(lengthMetres / spacingMetres);
        var slices = new RoadSlice[intervals + 1];
        for (int i = 0; i <= intervals; i++)
            slices[i] = Slice(new Vector3(0f, 0f, i * spacingMetres), Vectors.Forward, Vectors.Up, widthMetres, i * spacingMetres);
        return slices;
    }

    /// <summary>
    /// A circle of <paramref name="sliceCount"/> equal chords whose lengths add up to exactly
    /// <paramref name="lengthMetres"/>; the last slice lies on the first.
    /// </summary>
    public static RoadSlice[] Loop(float lengthMetres = 1000f, int sliceCount = 200, float widthMetres = 8f)
    {
        float chord = lengthMetres / sliceCount;
        float radius = chord / (2f * MathF.Sin(MathF.PI / sliceCount));
        var slices = new RoadSlice[sliceCount + 1];
        for (int i = 0; i <= sliceCount; i++)
        {
            float angle = 2f * MathF.PI * (i % sliceCount) / sliceCount;
            var centre = new Vector3(radius - radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
            var forward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            slices[i] = Slice(centre, forward, Vectors.Up, widthMetres, i * chord);
        }
        return slices;
    }

    /// <summary>A slice whose point heights above its plane are given left to right (all 0 when omitted).</summary>
    public static RoadSlice Slice(Vector3 centre, Vector3 forward, Vector3 up, float widthMetres, float distanceFromStart, float[]? pointHeights = null)
    {
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, forward));
        float half = widthMetres * 0.5f;
        float[] offsets = { -half - VergeWidthMetres, -half, -half * 0.5f, 0f, half * 0.5f, half, half + VergeWidthMetres };
        var points = new RoadSlicePoint[offsets.Length];
        for (int i = 0; i < offsets.Length; i++)
        {
            float height = pointHeights != null ? pointHeights[i] : 0f;
            points[i] = new RoadSlicePoint(centre + right * offsets[i] + up * height, up, offsets[i]);
        }
        return new RoadSlice
        {
            centerPoint = new RoadSlicePoint(centre, up, 0f),
            forward = forward,
            right = right,
            width = widthMetres,
            distanceFromStart = distanceFromStart,
            points = points,
        };
    }

    public static RoadSlicesMap Map(RoadSlice[] slices, bool looped = false) =>
        new(slices, Array.Empty<RaceTrackAreaModifierBase>(), looped, isInEditMode: true);
}

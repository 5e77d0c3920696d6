using System.Numerics;
using Corvane.Quarrow.RaceTrack;

namespace ContentBaker.Tracks;

/// <summary>
/// Cuts a centre line into road slices: closer together where the road turns, rolls or narrows, up to 8 m apart
/// on straights. Each slice has seven points: the outer verge edge, the road edge, the quarter, the centre, the
/// quarter, the road edge and the outer verge edge. Positions are rounded to millimetres and distances are the
/// summed chords between slice centres, so the baked numbers describe exactly the surface the meshes are built from.
/// </summary>
public static class TrackSliceBaker
{
    public const float VergeWidthMetres = 1.5f;

    /// <summary>How far the outer verge edge rises above the road's plane.</summary>
    public const float VergeRiseMetres = 0.12f;

    private const double MinSpacingMetres = 2.5;
    private const double MaxSpacingMetres = 8.0;
    private const double MaxTurnPerSliceDegrees = 4.5;
    private const double MaxBankChangePerSliceDegrees = 2.0;
    private const double MaxWidthChangePerSliceMetres = 0.5;
    private const double MinLastSpacingMetres = 1.0;

    public static RoadSlice[] Bake(CentreLine centreLine)
    {
        List<int> chosen = ChooseSliceSamples(centreLine.Samples);
        var slices = new RoadSlice[chosen.Count];
        double distance = 0.0;
        for (int i = 0; i < chosen.Count; i++)
        {
            bool closesLoop = centreLine.IsLooped && i == chosen.Count - 1;
            slices[i] = closesLoop ? slices[0] : BuildSlice(centreLine.Samples[chosen[i]]);
            if (i > 0)
                distance += Distance(slices[i].centerPoint.position, slices[i - 1].centerPoint.position);
            slices[i].distanceFromStart = Round(distance, 3);
        }
        return slices;
    }

    private static List<int> ChooseSliceSamples(IReadOnlyList<CentreLine.Sample> samples)
    {
        var chosen = new List<int> { 0 };
        int last = samples.Count - 1;
        for (int j = 1; j < last; j++)
        {
            CentreLine.Sample from = samples[chosen[^1]];
            CentreLine.Sample to = samples[j];
            double along = to.DistanceMetres - from.DistanceMetres;
            if (along >= MaxSpacingMetres || (along >= MinSpacingMetres && ChangesEnough(from, to)))
                chosen.Add(j);
        }
        // The end needs a slice of its own; one just before it would make a sliver of a segment.
        if (chosen.Count > 1 && samples[last].DistanceMetres - samples[chosen[^1]].DistanceMetres < MinLastSpacingMetres)
            chosen.RemoveAt(chosen.Count - 1);
        chosen.Add(last);
        return chosen;
    }

    private static bool ChangesEnough(CentreLine.Sample from, CentreLine.Sample to)
    {
        double cosine = Math.Clamp(Vector3d.Dot(from.Tangent, to.Tangent), -1.0, 1.0);
        return Math.Acos(cosine) * 180.0 / Math.PI >= MaxTurnPerSliceDegrees
            || Math.Abs(to.BankDegrees - from.BankDegrees) >= MaxBankChangePerSliceDegrees
            || Math.Abs(to.WidthMetres - from.WidthMetres) >= MaxWidthChangePerSliceMetres;
    }

    private static RoadSlice BuildSlice(CentreLine.Sample sample)
    {
        Vector3d forward = sample.Tangent;
        Vector3d levelRight = Vector3d.Cross(new Vector3d(0.0, 1.0, 0.0), forward).Normalized();
        Vector3d levelUp = Vector3d.Cross(forward, levelRight);
        double bank = sample.BankDegrees * Math.PI / 180.0;
        Vector3d right = levelRight * Math.Cos(bank) - levelUp * Math.Sin(bank);
        Vector3d up = levelUp * Math.Cos(bank) + levelRight * Math.Sin(bank);

        double halfWidth = Math.Round(sample.WidthMetres * 0.5, 3);
        double[] offsets = { -halfWidth - VergeWidthMetres, -halfWidth, -halfWidth * 0.5, 0.0, halfWidth * 0.5, halfWidth, halfWidth + VergeWidthMetres };
        Vector3d leftVergeNormal = (up * VergeWidthMetres + right * VergeRiseMetres).Normalized();
        Vector3d rightVergeNormal = (up * VergeWidthMetres - right * VergeRiseMetres).Normalized();
        Vector3 centre = RoundPosition(sample.Position);
        var points = new RoadSlicePoint[offsets.Length];
        for (int p = 0; p < offsets.Length; p++)
        {
            bool isVergeEdge = p == 0 || p == offsets.Length - 1;
            Vector3d position = sample.Position + right * offsets[p] + (isVergeEdge ? up * VergeRiseMetres : new Vector3d(0.0, 0.0, 0.0));
            Vector3d normal = p == 0 ? leftVergeNormal : p == offsets.Length - 1 ? rightVergeNormal : up;
            points[p] = new RoadSlicePoint(p == 3 ? centre : RoundPosition(position), RoundDirection(normal), Round(offsets[p], 3));
        }

        return new RoadSlice
        {
            centerPoint = new RoadSlicePoint(centre, RoundDirection(up), 0f),
            forward = RoundDirection(forward),
            right = RoundDirection(right),
            width = Round(halfWidth * 2.0, 3),
            points = points,
        };
    }

    private static double Distance(Vector3 a, Vector3 b)
    {
        double x = (double)a.X - b.X, y = (double)a.Y - b.Y, z = (double)a.Z - b.Z;
        return Math.Sqrt(x * x + y * y + z * z);
    }

    private static Vector3 RoundPosition(Vector3d v) => new(Round(v.X, 3), Round(v.Y, 3), Round(v.Z, 3));

    private static Vector3 RoundDirection(Vector3d v) => new(Round(v.X, 4), Round(v.Y, 4), Round(v.Z, 4));

    // Rounded text keeps the baked documents short; millimetres and 1e-4 of a unit vector are far below what driving feels.
    private static float Round(double value, int decimals) => (float)Math.Round(value, decimals, MidpointRounding.ToEven);
}

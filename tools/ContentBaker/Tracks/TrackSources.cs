/*
 * Turns a fixed set of authored tracks into the sources that the bake works from. Build makes new
 * builders on each call and runs each chain from left to right, where a piece starts with the
 * heading, height, width and bank left by the one before it and an omitted value is held. RunOut
 * or Close comes last in a chain, because the TrackSource constructor reads IsLooped as soon as
 * the chain returns. Object initializers then override the defaults of one lap, seed 1 and both
 * level flags off. A piece with a bad length, or a circuit that fails to close, throws out of
 * Build, so one faulty track yields no list at all.
 */
using Engine;

namespace ContentBaker.Tracks;

/// <summary>
/// The authored tracks, in the order the level list plays them. Each is driven as straights and arcs (degrees,
/// positive to the right; radius in metres), easing height, width and bank toward the values a piece names.
/// Crests and dips are kept long (140 m or more for a few metres of height) so a car at full speed stays on the road.
/// An open track is authored up to its finish line and ends with the run-out.
/// </summary>
public static class TrackSources
{
    /// <summary>Built on request, so an authoring fault surfaces as a failed bake rather than a failed type.</summary>
    public static IReadOnlyList<TrackSource> Build() => new[]
    {
        new TrackSource("Level_01", "Track_01_HarbourSweep",
            new TrackPathBuilder(13f)
                .Straight(120f)
                .Turn(35f, 160f)
                .Straight(80f)
                .Turn(-45f, 180f)
                .Straight(60f)
                .Turn(30f, 200f)
                .Straight(70f)
                .RunOut(),
            Theme(asphalt: new Color(0.25f, 0.26f, 0.29f), verge: new Color(0.6f, 0.6f, 0.58f), wall: new Color(0.85f, 0.55f, 0.2f),
                ground: new Color(0.25f, 0.4f, 0.55f), foliage: new Color(0.2f, 0.45f, 0.25f), building: new Color(0.75f, 0.7f, 0.62f), buildingShare: 0.6f))
        {
            // Other entries leave this flag at its default of false. The pieces above total about
            // 674 m up to the line and 794 m with the run-out, so TrackPlacement puts the start
            // near 70 / 794 = 0.088 and the finish near 674 / 794 = 0.849. Since the start line
            // falls 70 m in, the opening straight should stay longer than that; the shortest in
            // this list is 100 m.
            IsTutorialLevel = true,
            ScenerySeed = 101,
        },

        new TrackSource("Level_02", "Track_02_PineEsses",
            new TrackPathBuilder(11f)
                .Straight(120f)
                .Turn(50f, 60f)
                .Turn(-50f, 60f, height: 3f)
                .Straight(70f, height: 5f)
                .Turn(-60f, 55f)
                .Turn(60f, 55f, height: 3f)
                .Straight(90f, height: 0f)
                .Turn(45f, 70f)
                .Turn(-45f, 70f)
                .Turn(40f, 80f)
                .Straight(100f)
                .RunOut(),
            Theme(asphalt: new Color(0.2f, 0.21f, 0.22f), verge: new Color(0.4f, 0.35f, 0.25f), wall: new Color(0.55f, 0.4f, 0.28f),
                ground: new Color(0.2f, 0.36f, 0.18f), foliage: new Color(0.1f, 0.32f, 0.15f), building: new Color(0.5f, 0.38f, 0.28f), buildingShare: 0.05f))
        {
            // Each entry has its own seed, so changing one rearranges the scenery of that track
            // alone. The esses pair equal and opposite turns, which restores the heading after
            // each pair; only the last 40 degree turn remains in the final heading. A turn that
            // names no height, such as the first one at 55 m radius, stays at the 5 m reached
            // before it.
            ScenerySeed = 202,
        },

        new TrackSource("Level_03", "Track_03_QuarryHairpins",
            new TrackPathBuilder(12f)
                .Straight(100f)
                .Turn(180f, 24f, height: 6f)
                .Straight(140f, height: 14f)
                .Turn(-180f, 24f, height: 20f)
                .Straight(140f, height: 28f)
                .Turn(180f, 26f, height: 32f)
                .Straight(160f, height: 34f)
                .Turn(-40f, 60f)
                .Straight(40f)
                .RunOut(),
            Theme(asphalt: new Color(0.3f, 0.29f, 0.28f), verge: new Color(0.62f, 0.56f, 0.46f), wall: new Color(0.7f, 0.66f, 0.6f),
                ground: new Color(0.55f, 0.5f, 0.42f), foliage: new Color(0.35f, 0.42f, 0.25f), building: new Color(0.62f, 0.6f, 0.56f), buildingShare: 0.35f))
        {
            // A half turn shifts the next leg sideways by twice its radius: 24 m gives legs 48 m
            // apart, or 33 m between verge edges once two half roads of 6 m and two verges of 1.5
            // m are taken off. Shrinking a radius narrows that gap. Tight arcs also get denser
            // points: 24 * 0.25 allows 6 m, so the 75.4 m arc is split into 13 steps.
            ScenerySeed = 303,
        },

        new TrackSource("Level_04", "Track_04_DuneRollers",
            new TrackPathBuilder(12f)
                .Straight(120f)
                .Straight(150f, height: 6f)
                .Straight(150f, height: -1f)
                .Turn(25f, 300f, height: 5f)
                .Straight(150f, height: -2f)
                .Straight(150f, height: 4f)
                .Turn(-30f, 300f, height: 0f)
                .Straight(150f, height: 5f)
                .Straight(120f, height: 0f)
                .RunOut(),
            Theme(asphalt: new Color(0.28f, 0.26f, 0.24f), verge: new Color(0.85f, 0.75f, 0.5f), wall: new Color(0.8f, 0.7f, 0.5f),
                ground: new Color(0.9f, 0.8f, 0.55f), foliage: new Color(0.45f, 0.5f, 0.25f), building: new Color(0.82f, 0.72f, 0.55f), buildingShare: 0.15f,
                fog: new Color(0.95f, 0.88f, 0.72f)))
        {
            // Heights are absolute, not added to the last one: going from 6 to -1 drops 7 m. Each
            // piece eases with zero slope at both ends, so consecutive straights meet without a
            // kink, and merging two of them would lose the crest or dip between. The steepest
            // grade is 1.5 times the average, so that 7 m drop over 150 m peaks at 7 percent.
            ScenerySeed = 404,
        },

        new TrackSource("Level_05", "Track_05_CanyonBanks",
            new TrackPathBuilder(12f)
                .Straight(120f)
                .Straight(40f, bank: 10f)
                .Turn(90f, 70f, bank: 12f)
                .Straight(40f, bank: 0f)
                .Straight(80f)
                .Straight(40f, bank: -10f)
                .Turn(-120f, 65f, bank: -12f)
                .Straight(40f, bank: 0f)
                .Straight(90f)
                .Straight(40f, bank: 10f)
                .Turn(100f, 80f, bank: 12f)
                .Straight(40f, bank: 0f)
                .Straight(60f)
                .Straight(30f, bank: -8f)
                .Turn(-60f, 90f, bank: -10f)
                .Straight(30f, bank: 0f)
                .Straight(80f)
                .RunOut(),
            Theme(asphalt: new Color(0.27f, 0.24f, 0.23f), verge: new Color(0.7f, 0.4f, 0.28f), wall: new Color(0.6f, 0.32f, 0.22f),
                ground: new Color(0.72f, 0.42f, 0.28f), foliage: new Color(0.4f, 0.45f, 0.22f), building: new Color(0.65f, 0.36f, 0.25f), buildingShare: 0.45f,
                fog: new Color(0.9f, 0.72f, 0.6f)))
        {
            // Bank takes the sign of its turn: a positive angle lowers the right edge, the inside
            // of a right turn. The straight before each turn builds most of the bank and the one
            // after returns it to 0, because a turn alone would start flat and still be tilted at
            // its exit. At 12 degrees on this 12 m road, each edge sits about 1.25 m above or
            // below the centre.
            ScenerySeed = 505,
        },

        new TrackSource("Level_06", "Track_06_BridgeSqueeze",
            new TrackPathBuilder(13f)
                .Straight(150f)
                .Turn(30f, 150f)
                .Straight(60f, width: 7f)
                .Straight(120f, height: 3f)
                .Straight(60f, height: 0f, width: 13f)
                .Turn(-40f, 140f)
                .Straight(100f)
                .Turn(60f, 90f)
                .Straight(60f, width: 8f)
                .Straight(80f)
                .Straight(60f, width: 13f)
                .Straight(60f)
                .RunOut(),
            Theme(asphalt: new Color(0.18f, 0.18f, 0.2f), verge: new Color(0.5f, 0.5f, 0.52f), wall: new Color(0.8f, 0.15f, 0.12f),
                ground: new Color(0.22f, 0.3f, 0.4f), foliage: new Color(0.18f, 0.35f, 0.22f), building: new Color(0.45f, 0.45f, 0.5f), buildingShare: 0.7f,
                fog: new Color(0.55f, 0.58f, 0.65f)))
        {
            // The road narrows from 13 m to 7 m over 60 m, and the next piece holds 7 m because it
            // names no width. The taper is eased, so it starts gently: 10 m in, the road is still
            // about 12.56 m wide. Without a later piece naming 13, the narrow width would carry on
            // to the end of the track.
            IsBossLevel = true,
            ScenerySeed = 606,
        },

        new TrackSource("Level_07", "Track_07_CedarRing",
            new TrackPathBuilder(12f)
                .Straight(120f)
                .Turn(90f, 60f, height: 2f, bank: 6f)
                .Straight(100f, height: 5f, bank: 0f)
                .Turn(90f, 60f, height: 3f, bank: 6f)
                .Straight(70f, bank: 0f)
                .Turn(-30f, 50f)
                .Turn(60f, 50f)
                .Turn(-30f, 50f)
                .Straight(70f)
                .Turn(90f, 60f, height: 1f, bank: 6f)
                .Straight(100f, height: 0f, bank: 0f)
                .Turn(90f, 60f, bank: 6f)
                .Straight(120f, bank: 0f)
                .Close(),
            Theme(asphalt: new Color(0.21f, 0.22f, 0.23f), verge: new Color(0.85f, 0.85f, 0.85f), wall: new Color(0.2f, 0.45f, 0.85f),
                ground: new Color(0.22f, 0.42f, 0.2f), foliage: new Color(0.12f, 0.35f, 0.18f), building: new Color(0.7f, 0.68f, 0.64f), buildingShare: 0.1f))
        {
            // Close demands that the pieces cancel out. The turns sum to 360 degrees, the -30, 60,
            // -30 chicane runs 100 m forward with no sideways shift, and the 70 + 100 + 70 m leg
            // matches the two 120 m straights that meet at the seam. Changing one length or radius
            // needs a matching change on the opposite side, and height, width and bank must return
            // to 0, 12 and 0.
            Laps = 2,
            ScenerySeed = 707,
        },

        new TrackSource("Level_08", "Track_08_ValleySweepers",
            new TrackPathBuilder(13f)
                .Straight(150f)
                .Turn(40f, 220f, height: 6f)
                .Straight(120f, height: 10f)
                .Turn(-60f, 200f, height: 4f)
                .Straight(150f, height: -2f)
                .Turn(35f, 260f, height: 3f)
                .Straight(130f, height: 8f)
                .Turn(-40f, 230f, height: 2f)
                .Straight(140f, height: 0f)
                .Turn(25f, 300f)
                .Straight(80f)
                .RunOut(),
            Theme(asphalt: new Color(0.24f, 0.24f, 0.26f), verge: new Color(0.45f, 0.55f, 0.3f), wall: new Color(0.78f, 0.78f, 0.74f),
                ground: new Color(0.35f, 0.55f, 0.28f), foliage: new Color(0.18f, 0.45f, 0.2f), building: new Color(0.8f, 0.75f, 0.65f), buildingShare: 0.2f))
        {
            // Arcs this wide hit the 10 m point limit: 40 degrees at 220 m is 153.6 m, laid in 16
            // steps of 9.6 m. Slices are likewise set by their 8 m limit, since a 4.5 degree
            // change of heading takes longer than that on radii above about 102 m.
            ScenerySeed = 808,
        },

        new TrackSource("Level_09", "Track_09_SwitchbackPass",
            new TrackPathBuilder(11f)
                .Straight(100f)
                .Turn(45f, 60f)
                .Turn(-45f, 60f)
                .Straight(80f, height: 4f)
                .Turn(170f, 22f, height: 9f)
                .Straight(110f, height: 16f)
                .Turn(-170f, 22f, height: 21f)
                .Straight(90f, height: 26f)
                .Turn(60f, 55f, height: 28f)
                .Turn(-60f, 55f)
                .Straight(120f, height: 24f)
                .Turn(-90f, 45f, height: 20f, bank: -6f)
                .Straight(100f, height: 14f, bank: 0f)
                .Turn(45f, 70f, height: 10f)
                .Turn(-45f, 70f, height: 8f)
                .Straight(150f, height: 4f)
                .Straight(150f, height: 0f)
                .RunOut(),
            Theme(asphalt: new Color(0.23f, 0.23f, 0.25f), verge: new Color(0.55f, 0.58f, 0.5f), wall: new Color(0.9f, 0.9f, 0.9f),
                ground: new Color(0.4f, 0.48f, 0.38f), foliage: new Color(0.12f, 0.3f, 0.2f), building: new Color(0.55f, 0.45f, 0.35f), buildingShare: 0.1f,
                fog: new Color(0.8f, 0.85f, 0.9f)))
        {
            // The 170 degree hairpins leave neighbouring legs 10 degrees off parallel, so they
            // spread apart with distance. The climb tops out at 28 m, which the following -60
            // degree turn holds by naming no height, and later pieces step back down to 0 before
            // the run-out.
            ScenerySeed = 909,
        },

        new TrackSource("Level_10", "Track_10_CoastalSwitch",
            new TrackPathBuilder(12f)
                .Straight(150f)
                .Straight(30f, bank: 8f)
                .Turn(70f, 90f, bank: 10f)
                .Straight(30f, bank: -8f)
                .Turn(-70f, 90f, bank: -10f)
                .Straight(40f, bank: 0f)
                .Straight(200f, height: 6f)
                .Straight(60f, width: 8f)
                .Turn(50f, 120f)
                .Straight(80f, width: 12f)
                .Straight(30f, bank: -8f)
                .Turn(-110f, 75f, bank: -12f)
                .Straight(40f, height: 2f, bank: 0f)
                .Straight(160f, height: -3f)
                .Turn(60f, 150f)
                .Straight(120f, height: 0f)
                .Turn(-45f, 110f)
                .Straight(110f)
                .RunOut(),
            Theme(asphalt: new Color(0.26f, 0.27f, 0.3f), verge: new Color(0.88f, 0.82f, 0.65f), wall: new Color(0.95f, 0.95f, 0.95f),
                ground: new Color(0.2f, 0.45f, 0.6f), foliage: new Color(0.25f, 0.5f, 0.3f), building: new Color(0.92f, 0.9f, 0.85f), buildingShare: 0.4f,
                fog: new Color(0.75f, 0.85f, 0.95f)))
        {
            // Between the first two turns the bank swings straight from 10 to -8 with no flat
            // piece. Over 30 m that gives three points, at about 5.3, -3.3 and -8 degrees, so the
            // road passes level near the middle. Such a quick roll also packs slices closer, as
            // each 2 degrees of change can start a new one.
            ScenerySeed = 1010,
        },

        new TrackSource("Level_11", "Track_11_HighlandDips",
            new TrackPathBuilder(12f)
                .Straight(140f)
                .Straight(150f, height: -6f)
                .Straight(150f, height: 2f)
                .Turn(30f, 280f, height: -4f)
                .Straight(150f, height: 4f)
                .Straight(150f, height: -3f)
                .Turn(-45f, 240f, height: 3f)
                .Straight(140f, height: -2f)
                .Straight(150f, height: 5f)
                .Turn(40f, 200f, height: 0f)
                .Straight(150f, height: -4f)
                .Straight(150f, height: 0f)
                .Straight(60f)
                .RunOut(),
            Theme(asphalt: new Color(0.22f, 0.22f, 0.22f), verge: new Color(0.5f, 0.52f, 0.35f), wall: new Color(0.6f, 0.6f, 0.58f),
                ground: new Color(0.42f, 0.5f, 0.3f), foliage: new Color(0.3f, 0.38f, 0.2f), building: new Color(0.58f, 0.55f, 0.5f), buildingShare: 0.12f,
                fog: new Color(0.7f, 0.74f, 0.78f)))
        {
            // Crest sharpness grows with the height change and with the inverse square of the
            // length, so halving a piece makes its crest four times as sharp. The largest changes
            // here are 8 m over 150 m, peaking at an 8 percent grade.
            ScenerySeed = 1111,
        },

        new TrackSource("Level_12", "Track_12_GrandTour",
            new TrackPathBuilder(12f)
                .Straight(150f)
                .Turn(35f, 200f)
                .Straight(80f, height: 5f)
                .Turn(-60f, 60f)
                .Turn(60f, 60f)
                .Straight(80f, width: 8f)
                .Straight(80f, height: 8f)
                .Straight(60f, width: 12f)
                .Turn(180f, 25f, height: 12f)
                .Straight(160f, height: 6f)
                .Straight(30f, bank: -8f)
                .Turn(-90f, 70f, bank: -12f)
                .Straight(30f, bank: 0f)
                .Straight(150f, height: -2f)
                .Straight(150f, height: 4f)
                .Turn(45f, 180f, height: 0f)
                .Straight(160f)
                .RunOut(),
            Theme(asphalt: new Color(0.17f, 0.17f, 0.19f), verge: new Color(0.75f, 0.2f, 0.2f), wall: new Color(0.95f, 0.8f, 0.2f),
                ground: new Color(0.28f, 0.38f, 0.25f), foliage: new Color(0.15f, 0.38f, 0.2f), building: new Color(0.6f, 0.58f, 0.7f), buildingShare: 0.5f,
                fog: new Color(0.72f, 0.7f, 0.8f)))
        {
            // RunOut names no values, so the stopping road keeps the heading, height, width and
            // bank of the last piece. The chain therefore has bank back at 0, width at 12 and
            // height at 0 before it.
            IsBossLevel = true,
            ScenerySeed = 1212,
        },
    };

    // The sky overhead leans from the haze at the horizon toward a clear blue.
    private static readonly Color ClearSky = new(0.18f, 0.38f, 0.78f);

    /// <summary>
    /// Without a fog colour, the default haze feeds both Fog and Sky, so the two still match at the
    /// horizon. Sky lies three quarters of the way to ClearSky: a fog red of 0.95 gives 0.95 +
    /// (0.18 - 0.95) * 0.75 = 0.3725. Trunk, Ambient and the fog switch and distances are not set
    /// here and keep TrackTheme's own defaults.
    /// </summary>
    private static TrackTheme Theme(Color asphalt, Color verge, Color wall, Color ground, Color foliage, Color building, float buildingShare, Color? fog = null) => new()
    {
        Asphalt = asphalt,
        Verge = verge,
        Wall = wall,
        Ground = ground,
        Foliage = foliage,
        Building = building,
        BuildingShare = buildingShare,
        Fog = fog ?? new Color(0.75f, 0.82f, 0.9f),
        Sky = Color.Lerp(fog ?? new Color(0.75f, 0.82f, 0.9f), ClearSky, 0.75f),
    };
}

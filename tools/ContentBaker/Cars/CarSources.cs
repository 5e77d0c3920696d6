/*
 * Supplies the hand-authored tables that the content baker turns into assets, with each row's
 * geometry, specs, prices and unlock route written as literals. The four table methods share no
 * state and build a fresh array on every call, so entries should be matched by id or name and not
 * by reference. Cars point to skins, tires and neons by file name only, so a rename has to be made
 * on both sides. CarTemplateWriter reads the rows to place lamps, bumpers, tier kit and bounds,
 * and uses the axle and radius constants to fit one set of tire models to all the bodies.
 */
using System.Numerics;
using Corvane.Quarrow;
using Engine;

namespace ContentBaker.Cars;

/// <summary>
/// The authored cars, skins, tires and neons, in bank order. Every body sits on the same wheels: 0.35 m radius,
/// axles at z = 1.3 and z = -1.25, wheel centres 0.8 m either side, so the painted chassis stays within 0.64 m of
/// the centre line between the wheels and the upper body overhangs them like fenders. Car space: y up from the
/// ground, z forward, metres.
/// </summary>
public static class CarSources
{
    /// <summary>
    /// WriteTire doubles this to get the 0.7 m tread diameter, so rims in the tire table have to
    /// stay well below that to leave visible rubber. The body blocks are literals and do not follow
    /// a change made here.
    /// </summary>
    public const float WheelRadius = 0.35f;
    /// <summary>
    /// WheelParameters subtracts the rig's slot position from this, so the wheel models slide to
    /// the body's axle while the rig keeps its own. Together with the rear axle it also centres the
    /// side skirts: (1.3 - 1.25) / 2 = 0.025, so a 1.7 m skirt runs from -0.825 to 0.875 and clears
    /// both wheels by 0.075 m.
    /// </summary>
    public const float FrontAxleZ = 1.3f;
    /// <summary>
    /// Negative because z points forward. The writer therefore pairs it with the negated rig axle
    /// distance, and the rear offset comes out as -1.25 plus that distance; dropping either sign
    /// would throw the rear wheels far off the body.
    /// </summary>
    public const float RearAxleZ = -1.25f;
    /// <summary>
    /// This sets the chassis width limit. The widest tread in the tire table is 0.3 m, so its inner
    /// face lies at 0.8 - 0.15 = 0.65 m, one centimetre outside a 0.64 m chassis. A wider tread or
    /// a smaller value here would push the tire into the painted body.
    /// </summary>
    public const float WheelHalfTrack = 0.8f;

    /// <summary>
    /// Blocks are given bottom height first, then top height, then the footprint. Stacked blocks
    /// mostly overlap by a few centimetres so that no gap shows between them: the first car's
    /// chassis ends at 0.62 and its upper body starts at 0.55. The lowest, longest blocks matter
    /// beyond their looks, because Extent takes the bumper positions from the bottom footprints of
    /// the shell. Blocks off the centre line, such as Brightfin's fins, count towards the body box
    /// but not towards bumper width or the surface height that carries the wing and scoop.
    /// </summary>
    public static IReadOnlyList<CarSource> Cars() => new[]
    {
        new CarSource(1, "Sparrowtail", 3, new Color(0.8f, 0.1f, 0.09f))
        {
            // Needed because an omitted cost falls back to 100, as other omitted properties take
            // the defaults in CarSource. This car also shows the tall-hatch wing: the deck point
            // is -1.85 + 0.3 = -1.55, which lies under the roof block, so the surface is 1.4 m
            // high. That is above the 1.1 m limit, so the posts shrink to 0.06 m and the wing sits
            // at 1.485 m.
            Cost = 0,
            BaseSpecs = new CarSpecs(30, 150, 30),
            SpecsPerStage = new CarSpecs(3, 5, 3),
            StageCostUnit = 40,
            Shell = [
                BodyBlock.Box(0.22f, 0.62f, 0.64f, -1.85f, 2f),
                BodyBlock.Tapered(0.55f, 0.88f, F(0.88f, -1.85f, 2f), F(0.86f, -1.8f, 1.75f)),
                BodyBlock.Box(1.33f, 1.4f, 0.7f, -1.62f, -0.08f)],
            Glass = [BodyBlock.Tapered(0.86f, 1.35f, F(0.8f, -1.72f, 0.8f), F(0.68f, -1.6f, -0.1f))],
            HeadlightYZ = new Vector2(0.7f, 1.9f),
            TaillightYZ = new Vector2(0.75f, -1.85f),
            CenterOfMass = new Vector3(0f, 0.35f, 0.05f),
            ScoopZ = 1.2f,
        },
        new CarSource(2, "Pebblebug", 2, new Color(0.35f, 0.75f, 0.85f))
        {
            UnlockSource = UnlockSource.Progress,
            Cost = 600,
            BaseSpecs = new CarSpecs(38, 135, 34),
            SpecsPerStage = new CarSpecs(4, 4, 3),
            StageCostUnit = 50,
            Shell = [
                BodyBlock.Box(0.24f, 0.62f, 0.62f, -1.5f, 1.75f),
                BodyBlock.Tapered(0.55f, 0.9f, F(0.84f, -1.5f, 1.75f), F(0.82f, -1.48f, 1.45f)),
                BodyBlock.Box(1.46f, 1.54f, 0.71f, -1.38f, 0.28f)],
            Glass = [BodyBlock.Tapered(0.88f, 1.48f, F(0.8f, -1.45f, 1.05f), F(0.68f, -1.35f, 0.25f))],
            HeadlightYZ = new Vector2(0.72f, 1.62f),
            TaillightYZ = new Vector2(0.76f, -1.5f),
            CenterOfMass = new Vector3(0f, 0.4f, 0.05f),
        },
        new CarSource(3, "Dunehopper", 3, new Color(0.9f, 0.6f, 0.15f))
        {
            Cost = 1800,
            ConnectedTire = "Offroad",
            OffRoad = true,
            LightBarYZ = new Vector2(1.71f, 0.3f),
            BaseSpecs = new CarSpecs(26, 160, 40),
            SpecsPerStage = new CarSpecs(3, 5, 4),
            StageCostUnit = 70,
            Shell = [
                BodyBlock.Box(0.38f, 0.72f, 0.6f, -1.7f, 1.9f),
                BodyBlock.Tapered(0.62f, 0.95f, F(0.82f, -1.6f, 1.6f), F(0.8f, -1.55f, 1.2f)),
                BodyBlock.Tapered(0.5f, 0.8f, F(0.7f, 1.3f, 1.95f), F(0.66f, 1.3f, 1.7f))],
            Glass = [BodyBlock.Tapered(0.95f, 1.3f, F(0.7f, 0.55f, 0.72f), F(0.66f, 0.35f, 0.45f))],
            HeadlightYZ = new Vector2(0.68f, 1.92f),
            TaillightYZ = new Vector2(0.82f, -1.62f),
            BumperY = 0.5f,
            CenterOfMass = new Vector3(0f, 0.42f, 0f),
            Trim = [
                new TrimBox("CagePostFrontLeft", new Vector3(-0.7f, 1.3f, 0.42f), new Vector3(0.06f, 0.7f, 0.06f), new Vector3(-15f, 0f, 0f)),
                new TrimBox("CagePostFrontRight", new Vector3(0.7f, 1.3f, 0.42f), new Vector3(0.06f, 0.7f, 0.06f), new Vector3(-15f, 0f, 0f)),
                new TrimBox("CagePostRearLeft", new Vector3(-0.7f, 1.3f, -1.0f), new Vector3(0.06f, 0.7f, 0.06f)),
                new TrimBox("CagePostRearRight", new Vector3(0.7f, 1.3f, -1.0f), new Vector3(0.06f, 0.7f, 0.06f)),
                new TrimBox("CageRailLeft", new Vector3(-0.7f, 1.64f, -0.38f), new Vector3(0.06f, 0.06f, 1.36f)),
                new TrimBox("CageRailRight", new Vector3(0.7f, 1.64f, -0.38f), new Vector3(0.06f, 0.06f, 1.36f)),
                new TrimBox("CageHoopFront", new Vector3(0f, 1.64f, 0.3f), new Vector3(1.46f, 0.06f, 0.06f)),
                new TrimBox("CageHoopRear", new Vector3(0f, 1.64f, -1.0f), new Vector3(1.46f, 0.06f, 0.06f))],
        },
        new CarSource(4, "Ironbrook", 3, new Color(0.25f, 0.45f, 0.3f))
        {
            UnlockSource = UnlockSource.Chest,
            Cost = 2500,
            OffRoad = true,
            LightBarYZ = new Vector2(1.85f, 0.35f),
            BaseSpecs = new CarSpecs(22, 165, 28),
            SpecsPerStage = new CarSpecs(3, 6, 3),
            StageCostUnit = 80,
            Shell = [
                BodyBlock.Box(0.3f, 0.7f, 0.64f, -2.45f, 2.25f),
                BodyBlock.Box(0.62f, 1f, 0.95f, -2.45f, 2.25f),
                BodyBlock.Tapered(0.95f, 1.1f, F(0.93f, 0.55f, 2.25f), F(0.9f, 0.6f, 2.1f)),
                BodyBlock.Box(1.72f, 1.8f, 0.84f, -0.52f, 0.5f)],
            Glass = [BodyBlock.Tapered(1f, 1.74f, F(0.9f, -0.5f, 0.75f), F(0.8f, -0.45f, 0.45f))],
            HeadlightYZ = new Vector2(0.85f, 2.26f),
            TaillightYZ = new Vector2(0.85f, -2.46f),
            BumperY = 0.5f,
            CenterOfMass = new Vector3(0f, 0.45f, 0.1f),
            ScoopZ = 1.5f,
            Trim = [
                new TrimBox("BedRailLeft", new Vector3(-0.89f, 1.15f, -1.5f), new Vector3(0.12f, 0.3f, 1.9f)),
                new TrimBox("BedRailRight", new Vector3(0.89f, 1.15f, -1.5f), new Vector3(0.12f, 0.3f, 1.9f)),
                new TrimBox("Tailgate", new Vector3(0f, 1.15f, -2.4f), new Vector3(1.9f, 0.3f, 0.1f))],
        },
        new CarSource(5, "Brightfin", 4, new Color(0.95f, 0.85f, 0.7f))
        {
            Cost = 4000,
            ConnectedTire = "SportLow",
            BaseSpecs = new CarSpecs(40, 185, 38),
            SpecsPerStage = new CarSpecs(3, 6, 3),
            StageCostUnit = 110,
            Shell = [
                BodyBlock.Box(0.2f, 0.58f, 0.64f, -2.25f, 2.25f),
                BodyBlock.Tapered(0.52f, 0.82f, F(0.92f, -2.25f, 2.25f), F(0.9f, -2.2f, 2f)),
                BodyBlock.Box(1.2f, 1.27f, 0.68f, -1.0f, -0.15f),
                ..BodyBlock.Mirrored(BodyBlock.Tapered(0.8f, 1.02f, F(0.05f, -2.2f, -1.2f), F(0.05f, -2.2f, -1.9f), centreX: 0.8f))],
            Glass = [BodyBlock.Tapered(0.8f, 1.22f, F(0.82f, -1.7f, 0.5f), F(0.66f, -0.95f, -0.2f))],
            HeadlightYZ = new Vector2(0.68f, 2.22f),
            TaillightYZ = new Vector2(0.7f, -2.26f),
            CenterOfMass = new Vector3(0f, 0.33f, 0f),
            ScoopZ = 1.3f,
        },
        new CarSource(6, "Thundermoth", 3, new Color(0.55f, 0.15f, 0.6f))
        {
            UnlockSource = UnlockSource.Progress,
            Cost = 5200,
            BaseSpecs = new CarSpecs(30, 195, 48),
            SpecsPerStage = new CarSpecs(2, 6, 4),
            StageCostUnit = 130,
            Shell = [
                BodyBlock.Box(0.22f, 0.6f, 0.64f, -2.25f, 2.35f),
                BodyBlock.Box(0.55f, 0.9f, 0.94f, -2.25f, 2.35f),
                BodyBlock.Tapered(0.9f, 0.98f, F(0.4f, 0.7f, 2.1f), F(0.34f, 0.8f, 1.9f)),
                BodyBlock.Box(1.25f, 1.32f, 0.76f, -1.14f, 0.1f)],
            Glass = [BodyBlock.Tapered(0.88f, 1.27f, F(0.86f, -1.55f, 0.75f), F(0.74f, -1.12f, 0.08f))],
            HeadlightYZ = new Vector2(0.75f, 2.36f),
            TaillightYZ = new Vector2(0.76f, -2.26f),
            CenterOfMass = new Vector3(0f, 0.36f, 0.1f),
            ScoopZ = 1.35f,
        },
        new CarSource(7, "Glasswing", 4, new Color(0.95f, 0.8f, 0.1f))
        {
            Premium = true,
            Cost = 8000,
            CostPremium = 120,
            ConnectedSkin = "GoldFlake",
            BaseSpecs = new CarSpecs(52, 215, 52),
            SpecsPerStage = new CarSpecs(3, 6, 3),
            StageCostUnit = 180,
            Shell = [
                BodyBlock.Box(0.18f, 0.52f, 0.64f, -2.15f, 2.25f),
                BodyBlock.Tapered(0.45f, 0.82f, F(0.99f, -2.15f, 2.25f), F(0.96f, -2.1f, 0.4f)),
                BodyBlock.Box(0.8f, 0.9f, 0.9f, -2.1f, -0.9f)],
            Glass = [BodyBlock.Tapered(0.8f, 1.1f, F(0.78f, -1.0f, 1.0f), F(0.6f, -0.8f, 0.1f))],
            HeadlightYZ = new Vector2(0.5f, 2.2f),
            TaillightYZ = new Vector2(0.72f, -2.16f),
            CenterOfMass = new Vector3(0f, 0.3f, -0.1f),
            ScoopZ = -0.4f,
        },
        new CarSource(8, "Nightreed", 2, new Color(0.15f, 0.18f, 0.3f))
        {
            UnlockSource = UnlockSource.SpecialOffer,
            Premium = true,
            Cost = 10000,
            CostPremium = 200,
            ConnectedSkin = "GraphiteMatte",
            ConnectedNeon = "Violet",
            BaseSpecs = new CarSpecs(60, 235, 60),
            SpecsPerStage = new CarSpecs(3, 7, 4),
            StageCostUnit = 220,
            Shell = [
                BodyBlock.Box(0.16f, 0.5f, 0.64f, -2.35f, 2.25f),
                BodyBlock.Tapered(0.42f, 0.72f, F(1f, -2.35f, 2.25f), F(0.97f, -2.3f, 1.2f)),
                ..BodyBlock.Mirrored(BodyBlock.Tapered(0.6f, 0.86f, F(0.22f, -1.9f, 0.2f), F(0.2f, -1.85f, -0.1f), centreX: 0.76f)),
                BodyBlock.Tapered(0.7f, 1.18f, F(0.04f, -2.3f, -1f), F(0.04f, -2.3f, -1.9f))],
            Glass = [BodyBlock.Tapered(0.7f, 1.12f, F(0.66f, -1.2f, 0.9f), F(0.46f, -0.9f, 0.05f))],
            HeadlightYZ = new Vector2(0.55f, 2.2f),
            TaillightYZ = new Vector2(0.62f, -2.36f),
            CenterOfMass = new Vector3(0f, 0.3f, -0.15f),
        },
    };

    /// <summary>
    /// The first string is the file name that cars refer to, the second the spaced name.
    /// "GoldFlake" and "GraphiteMatte" are named by Glasswing and Nightreed, so those two must keep
    /// their spelling. A skin reaches only the shell, whose renderer has a single material slot;
    /// glass, trim and lamps keep their own materials.
    /// </summary>
    public static IReadOnlyList<SkinSource> Skins() => new[]
    {
        new SkinSource(1, "FactoryRed", "Factory Red", new Color(0.8f, 0.1f, 0.09f), Color.Black, UnlockSource.Shop, 0),
        new SkinSource(2, "OceanBlue", "Ocean Blue", new Color(0.1f, 0.35f, 0.8f), Color.Black, UnlockSource.Progress, 300),
        new SkinSource(3, "LimeZest", "Lime Zest", new Color(0.55f, 0.85f, 0.12f), Color.Black, UnlockSource.Progress, 300),
        new SkinSource(4, "SunsetOrange", "Sunset Orange", new Color(0.95f, 0.45f, 0.08f), Color.Black, UnlockSource.Chest, 400),
        new SkinSource(5, "ArcticWhite", "Arctic White", new Color(0.92f, 0.93f, 0.95f), Color.Black, UnlockSource.Shop, 500),
        new SkinSource(6, "GraphiteMatte", "Graphite Matte", new Color(0.2f, 0.21f, 0.23f), Color.Black, UnlockSource.Chest, 600),
        new SkinSource(7, "CandyViolet", "Candy Violet", new Color(0.45f, 0.12f, 0.7f), new Color(0.08f, 0.02f, 0.12f), UnlockSource.BattlePass, 800),
        new SkinSource(8, "GoldFlake", "Gold Flake", new Color(0.85f, 0.66f, 0.22f), new Color(0.1f, 0.07f, 0.02f), UnlockSource.SpecialOffer, 1000),
    };

    /// <summary>
    /// The two numbers are tread width and rim diameter in metres. WriteTire makes each inner
    /// cylinder slightly wider than the one around it, so that its face stands proud instead of
    /// being buried in the rubber. For "Whitewall" the tread is 0.24 wide, the sidewall 0.245 wide
    /// and 0.38 + 0.16 = 0.54 across, the rim 0.25 wide and the hub 0.27. "Offroad" and "SportLow"
    /// are referred to by cars.
    /// </summary>
    public static IReadOnlyList<TireSource> Tires() => new[]
    {
        new TireSource(1, "Street", "Street", 0.24f, 0.42f, new Color(0.75f, 0.76f, 0.78f), Color.Black, false, UnlockSource.Shop, 0),
        new TireSource(2, "SportLow", "Sport Low", 0.26f, 0.5f, new Color(0.22f, 0.23f, 0.25f), Color.Black, false, UnlockSource.Progress, 400),
        new TireSource(3, "Offroad", "Offroad", 0.3f, 0.36f, new Color(0.45f, 0.46f, 0.48f), Color.Black, false, UnlockSource.Chest, 500),
        new TireSource(4, "GoldSpoke", "Gold Spoke", 0.24f, 0.46f, new Color(0.85f, 0.65f, 0.2f), new Color(0.08f, 0.06f, 0.01f), false, UnlockSource.Shop, 700),
        new TireSource(5, "Whitewall", "Whitewall", 0.24f, 0.38f, new Color(0.75f, 0.76f, 0.78f), Color.Black, true, UnlockSource.Progress, 600),
        new TireSource(6, "NeonRim", "Neon Rim", 0.25f, 0.46f, new Color(0.1f, 0.8f, 0.9f), new Color(0.1f, 0.7f, 0.8f), false, UnlockSource.BattlePass, 900),
    };

    /// <summary>
    /// All rows share one strip mesh and differ in material. "Off" is an ordinary row with its own
    /// template: WriteNeon still writes the renderer but disables it, so code that loads a neon by
    /// name needs no special case. "Violet" is referred to by Nightreed.
    /// </summary>
    public static IReadOnlyList<NeonSource> Neons() => new[]
    {
        new NeonSource(1, "Off", "Off", new Color(0.05f, 0.05f, 0.05f), Color.Black, UnlockSource.Shop, 0),
        new NeonSource(2, "IceBlue", "Ice Blue", new Color(0.6f, 0.85f, 1f), new Color(0.5f, 0.8f, 1f), UnlockSource.Progress, 400),
        new NeonSource(3, "ToxicGreen", "Toxic Green", new Color(0.4f, 1f, 0.3f), new Color(0.3f, 0.95f, 0.2f), UnlockSource.Chest, 500),
        new NeonSource(4, "HotPink", "Hot Pink", new Color(1f, 0.3f, 0.7f), new Color(1f, 0.2f, 0.6f), UnlockSource.Shop, 600),
        new NeonSource(5, "Amber", "Amber", new Color(1f, 0.65f, 0.15f), new Color(1f, 0.55f, 0.1f), UnlockSource.Progress, 600),
        new NeonSource(6, "Violet", "Violet", new Color(0.65f, 0.35f, 1f), new Color(0.55f, 0.25f, 1f), UnlockSource.SpecialOffer, 900),
    };

    /// <summary>
    /// Keeps the block tables short. Rear comes before front, so the second number must be the
    /// smaller one; all three are floats, so a swap compiles, yet BodyBox and Extent would then
    /// measure the wrong ends. F(0.88f, -1.85f, 2f) covers 1.76 m by 3.85 m. The half width is
    /// measured from the block's own centre: 0.05 on a fin centred at 0.8 spans 0.75 to 0.85.
    /// </summary>
    private static BodyFootprint F(float halfWidth, float rearZ, float frontZ) => new(halfWidth, rearZ, frontZ);
}

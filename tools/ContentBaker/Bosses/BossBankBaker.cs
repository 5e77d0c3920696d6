using System.Globalization;
using ContentBaker.Cars;
using ContentBaker.Icons;
using Corvane.Quarrow;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Data;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.Bosses;

/// <summary>
/// Bakes the boss bank "Data/BossBank" with one identity per boss: a portrait and a car picture under
/// "Icons/Bosses/", a car template under "Bosses/Cars/" (a body the car baker made, in the boss's own paint, on the
/// opponents' car rig) and a driving profile under "Data/AIProfiles/Bosses/". The profiles grow stronger along
/// the ladder the progression parameters list the bosses in, though none aims to finish ahead of the player, so a
/// clean race still beats every boss. Runs after the car baker, whose bodies it reads back.
/// </summary>
public sealed class BossBankBaker : IBaker
{
    public const string BankPath = "Data/BossBank";
    public const string CarsFolder = "Bosses/Cars/";
    public const string ProfilesFolder = "Data/AIProfiles/Bosses/";
    public const string IconsFolder = "Icons/Bosses/";
    public const string MaterialsFolder = "Materials/Bosses/";

    private const string GentleMovement = "BotCarMovement_Quick";
    private const string HardMovement = "BotCarMovement_Fierce";

    // In ladder order: the first boss is the weakest.
    private static readonly BossSource[] s_Bosses =
    {
        new(EBoss.ElDiablo, "El Diablo", "Thundermoth_Mk2", new Color(0.62f, 0.04f, 0.03f), new Color(0.08f, 0.06f, 0.06f), "GoldSpoke", GentleMovement, 2),
        new(EBoss.Chen, "Chen", "Sparrowtail_Mk3", new Color(0.05f, 0.5f, 0.32f), new Color(0.95f, 0.8f, 0.25f), "SportLow", GentleMovement, 1),
        new(EBoss.Manuel, "Manuel", "Dunehopper_Mk2", new Color(0.85f, 0.45f, 0.1f), new Color(0.2f, 0.12f, 0.05f), "Offroad", GentleMovement, 3),
        new(EBoss.Marcus, "Marcus", "Ironbrook_Mk3", new Color(0.2f, 0.3f, 0.45f), new Color(0.85f, 0.87f, 0.9f), "Whitewall", GentleMovement, 2),
        new(EBoss.Pepe, "Pepe", "Pebblebug_Mk2", new Color(0.95f, 0.8f, 0.1f), new Color(0.1f, 0.35f, 0.75f), "SportLow", HardMovement, 1),
        new(EBoss.MinJun, "Min-Jun", "Glasswing_Mk3", new Color(0.92f, 0.94f, 0.96f), new Color(0.1f, 0.7f, 0.85f), "NeonRim", HardMovement, 3),
        new(EBoss.LilSian, "Lil Sian", "Brightfin_Mk4", new Color(0.9f, 0.2f, 0.55f), new Color(0.15f, 0.05f, 0.2f), "NeonRim", HardMovement, 2),
        new(EBoss.Vexara, "Vexara", "Nightreed_Mk2", new Color(0.2f, 0.05f, 0.3f), new Color(0.6f, 0.2f, 0.95f), "GoldSpoke", HardMovement, 3),
    };

    public string Name => "boss bank";

    /// <summary>The bosses' identities in ladder order, for the bank's content checks.</summary>
    public static IReadOnlyList<EBoss> Identities => s_Bosses.Select(boss => boss.Type).ToArray();

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Dictionary<string, CarMovementParameters> movements = CarRootBuilder.LoadMovements(output, s_Bosses.Select(boss => boss.MovementName).Distinct());

        var bank = new BossBank();
        for (int rank = 0; rank < s_Bosses.Length; rank++)
        {
            BossSource boss = s_Bosses[rank];
            CarMovementParameters movement = movements[boss.MovementName];
            Material paint = WriteAsset(output, MaterialsFolder + boss.FileName, new Material(boss.FileName) { Color = boss.Paint, EmissionColor = Dim(boss.Accent) });
            output.WriteText(CarsFolder + boss.FileName + ".json",
                OpponentCarBaker.WriteTemplate("Boss_" + boss.FileName, boss.BodyName, null, paint, CarBaker.TiresFolder + boss.TireName, movement));
            AICarProfile profile = WriteAsset(output, ProfilesFolder + boss.FileName, Profile(rank / (float)(s_Bosses.Length - 1), movement));
            bank.Bosses.Add(new BossParameters
            {
                Type = boss.Type,
                Name = boss.DisplayName,
                Avatar = WriteIcon(output, boss.FileName + "_Avatar", canvas => BossGlyphs.Avatar(canvas, boss.Paint, boss.Accent, boss.Stripes)),
                CarPreview = WriteIcon(output, boss.FileName + "_Car", canvas => IconGlyphs.Car(canvas, FindCar(boss.BodyName), BodyTier(boss.BodyName), boss.Paint)),
                CarPrefab = CarsFolder + boss.FileName,
                AIProfile = profile,
            });
        }
        output.WriteText(BankPath + ".json", JsonFields.Serialize(bank));
        Console.WriteLine("  " + s_Bosses.Length + " bosses with cars, profiles and pictures");
    }

    /// <summary>
    /// A driving profile at <paramref name="strength"/> 0 (the first boss) to 1 (the last): more skilled from the
    /// start, keener to match the player for longer, holding closer to its target and finishing nearer the player.
    /// </summary>
    private static AICarProfile Profile(float strength, CarMovementParameters movement) => new()
    {
        trackDistancePercentToMatchWithThePlayer = Lerp(0.75f, 0.95f, strength),
        offsetFromPlayerRange = Lerp(55f, 40f, strength),
        targetDistanceFromPlayerAtTheStart = Lerp(30f, 60f, strength),
        targetDistanceFromPlayerAtTheEnd = Lerp(-30f, -4f, strength),
        targetDistanceOffsetInterpolationCurve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f)),
        AISkillNearTargetDistance = Lerp(0.5f, 0.75f, strength),
        offsetFromTargetDistanceForMaxSkillDeviation = Lerp(65f, 45f, strength),
        AISkillLevelAtRaceStart = Lerp(0.65f, 0.9f, strength),
        distanceBehindPlayerToIgnoreObstacles = Lerp(110f, 80f, strength),
        movementParameters = movement,
    };

    private static string WriteIcon(BakeOutput output, string fileName, Action<IconCanvas> draw)
    {
        string path = IconsFolder + fileName;
        var canvas = new IconCanvas(IconBaker.Size);
        draw(canvas);
        output.WriteBytes(path + ".png", canvas.ToPng());
        output.WriteText(path + ".json", Interface.SpriteDocument.Write(path, IconBaker.Size, IconBaker.Size, border: 0));
        return path;
    }

    private static CarSource FindCar(string bodyName)
    {
        string carName = bodyName[..bodyName.LastIndexOf("_Mk", StringComparison.Ordinal)];
        return CarSources.Cars().FirstOrDefault(car => car.Name == carName) ?? throw new BakeException("boss bank: no car " + carName + " for body " + bodyName);
    }

    private static int BodyTier(string bodyName) =>
        int.Parse(bodyName[(bodyName.LastIndexOf("_Mk", StringComparison.Ordinal) + 3)..], CultureInfo.InvariantCulture) - 1;

    private static T WriteAsset<T>(BakeOutput output, string path, T asset)
        where T : DataAsset
    {
        output.WriteText(path + ".json", JsonFields.Serialize(asset));
        return Resources.Load<T>(path) ?? throw new BakeException("The baked asset '" + path + "' does not load.");
    }

    private static float Lerp(float from, float to, float t) => MathF.Round(from + (to - from) * t, 3);

    // A faint glow in the accent colour gives the boss's paint a look of its own.
    private static Color Dim(Color c) => new(c.r * 0.08f, c.g * 0.08f, c.b * 0.08f, 1f);

    private sealed record BossSource(EBoss Type, string DisplayName, string BodyName, Color Paint, Color Accent, string TireName, string MovementName, int Stripes)
    {
        public string FileName => Type.ToString();
    }
}

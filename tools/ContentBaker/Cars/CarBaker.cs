/*
 * Turns the car, skin, tire and neon source lists into baked files, then loads them again as a
 * check. Bake validates the lists, writes materials and meshes, then the templates that use them,
 * then the item assets, and last the banks that list the items. WriteAsset returns the copy loaded
 * from the written file; such copies fill two dictionaries keyed by name, from which the template
 * writer and SkinFor take what they need. The order matters because later steps look up what
 * earlier ones wrote: cars load their connected skin, tire and neon by path.
 */
using System.Globalization;
using System.Text.Json;
using ContentBaker.Cars;
using ContentBaker.Effects;
using ContentBaker.Icons;
using Corvane.Localization;
using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Rendering;

// In the baker's root namespace, beside the other bakers' list, which names every baker by its plain name.
namespace ContentBaker;

/// <summary>
/// Bakes the unlockable car content: materials under "Materials/Cars/", body, tire and neon templates with their
/// meshes under "CarBody/", the item assets and the four banks under "Data/", then reads the banks back the way the
/// game loads them and fails on anything their load checks report. Each asset is written and loaded back before
/// anything refers to it, since documents name assets by resource path.
/// </summary>
public sealed class CarBaker : IBaker
{
    public const string MaterialsFolder = "Materials/Cars/";
    public const string MeshesFolder = "CarBody/Meshes/";
    public const string TiresFolder = "CarBody/Tires/";
    public const string NeonsFolder = "CarBody/Neons/";
    public const string NeonStripsMeshName = "NeonStrips";

    /// <summary>
    /// Keyed by the name below the materials folder, kind prefix included, such as "Skins/" plus
    /// the file name. Looking up a name that has not been written yet throws.
    /// </summary>
    private readonly Dictionary<string, Material> m_Materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Mesh> m_Meshes = new(StringComparer.Ordinal);

    public string Name => "cars";

    /// <summary>
    /// Tiers count from 0 but names from 1: tier 0 of Sparrowtail is "Sparrowtail_Mk1". The
    /// template file, the tier asset and its carAssetName all use this name, and the boss bank
    /// splits it at "_Mk" to get the car and tier back, so a change of format must be made there
    /// too.
    /// </summary>
    public static string BodyName(CarSource car, int tier) => car.Name + "_Mk" + (tier + 1).ToString(CultureInfo.InvariantCulture);

    public static string ShellMeshName(CarSource car) => car.Name + "_Shell";

    public static string GlassMeshName(CarSource car) => car.Name + "_Glass";

    /// <summary>Every tier of a car wears the car's own colour.</summary>
    public static Color TierIconColor(CarSource car, int tier) => car.Color;

    /// <summary>
    /// The prefix keeps the kinds apart: the tire "Whitewall" gets "Rims/Whitewall", which does not
    /// collide with the plain "Whitewall" material.
    /// </summary>
    public static string RimMaterialName(TireSource tire) => "Rims/" + tire.FileName;

    public static string NeonMaterialName(NeonSource neon) => "Neons/" + neon.FileName;

    public void Bake(BakeOutput output)
    {
        IReadOnlyList<CarSource> cars = CarSources.Cars();
        IReadOnlyList<SkinSource> skins = CarSources.Skins();
        IReadOnlyList<TireSource> tires = CarSources.Tires();
        IReadOnlyList<NeonSource> neons = CarSources.Neons();
        // Done before the first write, so lists that fail the check stop the bake before it has
        // written a file.
        CarContentValidator.RequireValidSources(cars, skins, tires, neons);

        using var host = new HeadlessHost();
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        // Must come before WriteMaterials, because WriteAsset loads a file back right after
        // writing it.
        Resources.ContentRoot = output.ContentRoot;
        m_Materials.Clear();
        m_Meshes.Clear();

        WriteMaterials(output, skins, tires, neons);
        WriteMeshes(output, cars);
        // The writer fetches materials and meshes by name, so both dictionaries must be filled
        // before it is used. The tail light trail material is not written by this baker and has to
        // be loadable already.
        var templates = new CarTemplateWriter(name => m_Materials[name], name => m_Meshes[name], EffectMaterials.Require(EffectMaterials.TailLightTrailPath));
        // The first skin in the list is passed to every body template, so the list needs at least
        // one entry, and reordering it changes what the bodies are written with.
        Material defaultSkin = m_Materials["Skins/" + skins[0].FileName];
        foreach (CarSource car in cars)
        {
            for (int tier = 0; tier < car.TierCount; tier++)
                output.WriteText(Constants.CarBodiesPath + BodyName(car, tier) + ".json", templates.WriteBody(car, tier, defaultSkin));
        }
        foreach (TireSource tire in tires)
            output.WriteText(TiresFolder + tire.FileName + ".json", templates.WriteTire(tire));
        foreach (NeonSource neon in neons)
            output.WriteText(NeonsFolder + neon.FileName + ".json", templates.WriteNeon(neon));

        // ToList makes the writes happen here, in this order. Left lazy, they would wait until
        // WriteBank reads the items, and the car bank comes first, so cars would look for
        // connected skins not yet written.
        var skinAssets = skins.Select(skin => WriteAsset(output, "Data/CarSkins/" + skin.FileName, SkinFor(skin))).ToList();
        var tireAssets = tires.Select(tire => WriteAsset(output, "Data/CarTires/" + tire.FileName, TireFor(tire))).ToList();
        var neonAssets = neons.Select(neon => WriteAsset(output, "Data/CarNeons/" + neon.FileName, NeonFor(neon))).ToList();
        var carAssets = cars.Select(car => WriteCar(output, car)).ToList();

        // The strings name the banks' list fields, which are filled by name through JSON, so
        // renaming a field means changing its string here as well.
        WriteBank(output, "Data/CarsBank", new CarBank(), "cars", carAssets);
        WriteBank(output, "Data/CarSkinsBank", new CarSkinsBank(), "carSkins", skinAssets);
        WriteBank(output, "Data/CarTiresBank", new CarTiresBank(), "carTires", tireAssets);
        WriteBank(output, "Data/CarNeonsBank", new CarNeonsBank(), "carNeons", neonAssets);

        CarContentValidator.ReadBack(cars, skins, tires, neons);
        foreach (CarSource car in cars)
        {
            (System.Numerics.Vector3 centre, System.Numerics.Vector3 size) = CarTemplateWriter.BodyBox(car);
            // The height shown is the top of the box above the ground, not the box's own height: a
            // centre at 0.8 with a size of 1 gives 1.3.
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-12} id {1}, {2} tiers, {3:0.00} m long, {4:0.00} m wide, {5:0.00} m high",
                car.Name, car.Id, car.TierCount, size.Z, size.X, centre.Y + size.Y * 0.5f));
        }
        Console.WriteLine("  read back " + cars.Count + " cars, " + skins.Count + " skins, " + tires.Count + " tires and " + neons.Count + " neons: every bank loads clean");
    }

    private void WriteMaterials(BakeOutput output, IReadOnlyList<SkinSource> skins, IReadOnlyList<TireSource> tires, IReadOnlyList<NeonSource> neons)
    {
        WriteMaterial(output, "Glass", new Color(0.12f, 0.16f, 0.22f), Color.Black);
        WriteMaterial(output, "Trim", new Color(0.1f, 0.1f, 0.11f), Color.Black);
        WriteMaterial(output, "Carbon", new Color(0.06f, 0.06f, 0.07f), Color.Black);
        WriteMaterial(output, "Chrome", new Color(0.8f, 0.82f, 0.85f), new Color(0.05f, 0.05f, 0.06f));
        WriteMaterial(output, "Headlight", new Color(1f, 0.97f, 0.85f), new Color(0.9f, 0.88f, 0.75f));
        WriteMaterial(output, "Taillight", new Color(0.8f, 0.05f, 0.05f), new Color(0.7f, 0.02f, 0.02f));
        WriteMaterial(output, "LightBar", new Color(1f, 0.98f, 0.9f), new Color(1f, 0.95f, 0.8f));
        WriteMaterial(output, "TireRubber", new Color(0.07f, 0.07f, 0.08f), Color.Black);
        WriteMaterial(output, "Whitewall", new Color(0.92f, 0.92f, 0.9f), Color.Black);
        foreach (SkinSource skin in skins)
            WriteMaterial(output, "Skins/" + skin.FileName, skin.Paint, skin.Glow);
        foreach (TireSource tire in tires)
            WriteMaterial(output, RimMaterialName(tire), tire.Rim, tire.RimGlow);
        foreach (NeonSource neon in neons)
            WriteMaterial(output, NeonMaterialName(neon), neon.Strip, neon.Glow);
    }

    private void WriteMaterial(BakeOutput output, string name, Color color, Color emission)
    {
        var material = new Material(name) { Color = color, EmissionColor = emission };
        m_Materials[name] = WriteAsset(output, MaterialsFolder + name, material);
    }

    private void WriteMeshes(BakeOutput output, IReadOnlyList<CarSource> cars)
    {
        foreach (CarSource car in cars)
        {
            WriteMesh(output, BodyMeshBuilder.Build(ShellMeshName(car), car.Shell));
            WriteMesh(output, BodyMeshBuilder.Build(GlassMeshName(car), car.Glass));
        }
        // One strips mesh is written for all neons. The side strips run from 0.695 to 0.745 off
        // the centre line (0.72 with a half width of 0.025), and the cross strips' half width is
        // 0.695, so the four meet without overlapping.
        WriteMesh(output, BodyMeshBuilder.Build(NeonStripsMeshName, NeonStrips()));
    }

    private void WriteMesh(BakeOutput output, Mesh mesh) => m_Meshes[mesh.Name] = WriteAsset(output, MeshesFolder + mesh.Name, mesh);

    // Four thin strips around the underside, at the height of the neon's own origin.
    private static BodyBlock[] NeonStrips() =>
    [
        BodyBlock.Box(0f, 0.03f, 0.025f, -1.6f, 1.6f, centreX: -0.72f),
        BodyBlock.Box(0f, 0.03f, 0.025f, -1.6f, 1.6f, centreX: 0.72f),
        BodyBlock.Box(0f, 0.03f, 0.695f, 1.55f, 1.6f),
        BodyBlock.Box(0f, 0.03f, 0.695f, -1.6f, -1.55f),
    ];

    private CarSkin SkinFor(SkinSource skin)
    {
        // A skin holds the material itself, where tires and neons name a template by path, so
        // WriteMaterials must have run. The id also serves as unlockPriority, so renumbering a
        // skin changes both.
        var asset = new CarSkin
        {
            skinName = ItemName("skin_", skin.DisplayName),
            bodyMaterial = m_Materials["Skins/" + skin.FileName],
            icon = IconBaker.SkinIcon(skin),
            iconColor = skin.Paint,
            unlockSource = skin.UnlockSource,
            unlockPriority = skin.Id,
            cost = skin.Cost,
        };
        asset.ID = skin.Id;
        return asset;
    }

    /// <summary>An item's shown name with its localization key: the kind's prefix and the key made from the text.</summary>
    private static LocalizedText ItemName(string keyPrefix, string displayName) =>
        new(keyPrefix + Localizator.TextToLocalizationKey(displayName), displayName);

    private static CarTire TireFor(TireSource tire)
    {
        // The template is named without ".json", the form resource paths take; Bake adds the
        // extension when writing. The "tire_" prefix gives a tire and a neon with the same shown
        // name different keys.
        var asset = new CarTire
        {
            tireName = ItemName("tire_", tire.DisplayName),
            tirePrefab = TiresFolder + tire.FileName,
            icon = IconBaker.TireIcon(tire),
            iconColor = tire.Rim,
            unlockSource = tire.UnlockSource,
            unlockPriority = tire.Id,
            cost = tire.Cost,
        };
        asset.ID = tire.Id;
        return asset;
    }

    private static CarNeon NeonFor(NeonSource neon)
    {
        var asset = new CarNeon
        {
            neonName = ItemName("neon_", neon.DisplayName),
            neonPrefab = NeonsFolder + neon.FileName,
            icon = IconBaker.NeonIcon(neon),
            iconColor = neon.Strip,
            unlockSource = neon.UnlockSource,
            unlockPriority = neon.Id,
            cost = neon.Cost,
        };
        asset.ID = neon.Id;
        return asset;
    }

    private static Car WriteCar(BakeOutput output, CarSource source)
    {
        // Tier assets are written first and their paths collected in rising order, so a position
        // in the car's list is the tier number.
        var tierPaths = new List<string>();
        for (int tier = 0; tier < source.TierCount; tier++)
        {
            var asset = new CarTier
            {
                carAssetName = BodyName(source, tier),
                icon = IconBaker.CarIcon(source, tier),
                iconColor = TierIconColor(source, tier),
                BaseMaterialIndices = new List<int> { 0 },
                HandlingUpgradeValues = UpgradeTables.Stages(source, tier, Spec.Handling),
                MaxSpeedUpgradeValues = UpgradeTables.Stages(source, tier, Spec.TopSpeed),
                AccelerationUpgradeValues = UpgradeTables.Stages(source, tier, Spec.Acceleration),
                UpgradePrizes = UpgradeTables.Prizes(source, tier),
            };
            string path = "Data/Cars/Tiers/" + BodyName(source, tier);
            WriteAsset(output, path, asset);
            tierPaths.Add(path);
        }

        // A source without a connected item leaves the field null. A named one is loaded, and Load
        // throws when it is missing, so skins, tires and neons must be written before the cars.
        var car = new Car
        {
            carName = source.Name,
            unlockSource = source.UnlockSource,
            premium = source.Premium,
            unlockPriority = source.Id,
            cost = source.Cost,
            costPremium = source.CostPremium,
            connectedSkin = source.ConnectedSkin == null ? null : Load<CarSkin>("Data/CarSkins/" + source.ConnectedSkin),
            connectedTire = source.ConnectedTire == null ? null : Load<CarTire>("Data/CarTires/" + source.ConnectedTire),
            connectedNeon = source.ConnectedNeon == null ? null : Load<CarNeon>("Data/CarNeons/" + source.ConnectedNeon),
        };
        car.ID = source.Id;
        // Done before WriteAsset, since the file is made from the object's state at that moment.
        // For a car with two tiers the list holds the paths ending in "_Mk1" and "_Mk2".
        FillReferences(car, "tiers", tierPaths);
        return WriteAsset(output, "Data/Cars/" + source.Name, car);
    }

    private static void WriteBank<TBank, T>(BakeOutput output, string path, TBank bank, string itemsField, IEnumerable<T> items)
        where TBank : DataAsset
        where T : DataAsset
    {
        // The paths come from the loaded items, in the order of the source list. The bank's own
        // loaded copy is not used, but loading it still stops the bake if the file cannot be read
        // back.
        FillReferences(bank, itemsField, items.Select(item => item.ResourcePath));
        WriteAsset(output, path, bank);
    }

    // Private list fields are filled the way the game reads them: from a document naming each asset by path.
    private static void FillReferences(object asset, string fieldName, IEnumerable<string> paths) =>
        JsonFields.Populate(asset, JsonSerializer.Serialize(new Dictionary<string, string[]> { [fieldName] = paths.ToArray() }));

    private static T WriteAsset<T>(BakeOutput output, string path, T asset)
        where T : DataAsset
    {
        output.WriteText(path + ".json", JsonFields.Serialize(asset));
        return Load<T>(path);
    }

    /// <summary>
    /// Turns a null result into a BakeException, so callers need no null check and the message
    /// names the asset that failed.
    /// </summary>
    private static T Load<T>(string path)
        where T : class =>
        Resources.Load<T>(path) ?? throw new BakeException("The baked asset '" + path + "' does not load.");
}

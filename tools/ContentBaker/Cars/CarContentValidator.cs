/*
 * Checks cars, skins, tires and neons at both ends of a bake and reports a broken rule by throwing
 * a BakeException, so a check that returns has passed. RequireValidSources works on the source
 * lists alone: ids and names first, then each car's tiers, parts and links to the other lists.
 * ReadBack takes the same lists but uses only their counts, to compare with what the loaded banks
 * hold. It does not set the content root, so the files must be written and the root in place
 * before it is called.
 */
using Corvane.Quarrow;
using Engine;
using Engine.Content;

namespace ContentBaker.Cars;

/// <summary>
/// Fails the bake loudly on the first broken rule: before writing, on the authored sources; after writing, by
/// loading the four banks as the game does and refusing every line their load checks log (ids, tiers, templates,
/// skin slots of every body) and every item's icon.
/// </summary>
public static class CarContentValidator
{
    public const int MinCars = 8;
    public const int MinTiers = 2;
    public const int MaxTiers = 4;

    public static void RequireValidSources(IReadOnlyList<CarSource> cars, IReadOnlyList<SkinSource> skins, IReadOnlyList<TireSource> tires,
        IReadOnlyList<NeonSource> neons)
    {
        if (cars.Count < MinCars)
            throw new BakeException("The car bank holds " + cars.Count + " cars; it needs at least " + MinCars + ".");
        // Cars are checked under their display name, the other three under their file name, which
        // is also what a car's links are matched against below.
        RequireIds("car", cars.Select(c => (c.Id, c.Name)));
        RequireIds("skin", skins.Select(s => (s.Id, s.FileName)));
        RequireIds("tire", tires.Select(t => (t.Id, t.FileName)));
        RequireIds("neon", neons.Select(n => (n.Id, n.FileName)));
        foreach (CarSource car in cars)
        {
            // Both ends are allowed: 2 and 4 tiers pass, 1 and 5 throw.
            if (car.TierCount < MinTiers || car.TierCount > MaxTiers)
                throw new BakeException(car.Name + " has " + car.TierCount + " tiers; cars have " + MinTiers + " to " + MaxTiers + ".");
            if (car.Shell.Length == 0 || car.Glass.Length == 0)
                throw new BakeException(car.Name + " needs a painted shell and glass.");
            RequireNamed(car.Name, "skin", car.ConnectedSkin, skins.Select(s => s.FileName));
            RequireNamed(car.Name, "tire", car.ConnectedTire, tires.Select(t => t.FileName));
            RequireNamed(car.Name, "neon", car.ConnectedNeon, neons.Select(n => n.FileName));
        }
    }

    /// <summary>Loads the banks from the content root the bake wrote into, through the game's own accessors.</summary>
    public static void ReadBack(IReadOnlyList<CarSource> cars, IReadOnlyList<SkinSource> skins, IReadOnlyList<TireSource> tires,
        IReadOnlyList<NeonSource> neons)
    {
        // Capture has to start before the first bank is touched, or messages logged while loading
        // would be missed. It stays open until the method returns, so the entries can still be
        // read after the finally block.
        using var log = new LogCapture();
        // Everything read back is captured and judged below; the console only needs the verdict.
        bool wasWritingToConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            Car[] carItems = RequireBank("Data/CarsBank", CarBank.Instance, cars.Count);
            CarSkin[] skinItems = RequireBank("Data/CarSkinsBank", CarSkinsBank.Instance, skins.Count);
            CarTire[] tireItems = RequireBank("Data/CarTiresBank", CarTiresBank.Instance, tires.Count);
            CarNeon[] neonItems = RequireBank("Data/CarNeonsBank", CarNeonsBank.Instance, neons.Count);
            // These queries are lazy: each Icon is read only as RequireIcons walks the sequence,
            // which keeps the reads inside the capture. Tiers count from 0 in the message, so a
            // car's first tier is "tier 0".
            RequireIcons(carItems.SelectMany(car => car.Tiers.Select((tier, i) => (car.carName + " tier " + i, tier.icon, tier.Icon != null))));
            RequireIcons(skinItems.Select(skin => (skin.Name.DefaultText, skin.icon, skin.Icon != null)));
            RequireIcons(tireItems.Select(tire => (tire.Name.DefaultText, tire.icon, tire.Icon != null)));
            RequireIcons(neonItems.Select(neon => (neon.Name.DefaultText, neon.icon, neon.Icon != null)));
        }
        finally
        {
            // Puts back the earlier setting rather than true, also when a check above throws.
            Log.WriteToConsole = wasWritingToConsole;
        }
        foreach (LogEntry entry in log.Entries)
        {
            // Warnings fail the bake as errors do; only plain Log entries pass. This runs once the
            // banks and icons have passed, so their exceptions come first.
            if (entry.Severity != LogSeverity.Log)
                throw new BakeException("Reading the baked car content logged: " + entry.Text);
        }
    }

    private static T[] RequireBank<T>(string path, IDataBank<T>? bank, int expectedItems)
        where T : class, IDataBankItem
    {
        if (bank == null)
            throw new BakeException(path + " does not load.");
        // Catches items lost between source and bank: 8 sources and 7 loaded items throw "keeps 7
        // of its 8 items".
        if (bank.ItemsT.Length != expectedItems)
            throw new BakeException(path + " keeps " + bank.ItemsT.Length + " of its " + expectedItems + " items.");
        return bank.ItemsT;
    }

    private static void RequireIcons(IEnumerable<(string Item, string Path, bool Loads)> icons)
    {
        foreach ((string item, string path, bool loads) in icons)
        {
            if (!loads)
                throw new BakeException(item + " has no icon that loads (icon '" + path + "').");
        }
    }

    private static void RequireIds(string kind, IEnumerable<(int Id, string Name)> items)
    {
        var seen = new HashSet<int>();
        foreach ((int id, string name) in items)
        {
            if (id < 1)
                throw new BakeException("The " + kind + " " + name + " has id " + id + "; ids start at 1.");
            // Add returns false for an id already in the set, so ids 1, 2, 2 throw at the third
            // item and name that one. Gaps such as 1, 2, 5 are accepted.
            if (!seen.Add(id))
                throw new BakeException("The " + kind + " id " + id + " is used twice (" + name + ").");
            if (!ResourcePath.IsSingleSegment(name))
                throw new BakeException("The " + kind + " name '" + name + "' cannot be a file name.");
        }
        // An empty list also fails here, which is why only cars need a separate minimum count.
        if (!seen.Contains(UnlockedItemData.DefaultItemId))
            throw new BakeException("No " + kind + " has id " + UnlockedItemData.DefaultItemId + ", which every player owns from the start.");
    }

    private static void RequireNamed(string carName, string kind, string? fileName, IEnumerable<string> known)
    {
        // Null means the car names no such item and passes. Any other value must equal a known
        // file name exactly, including case.
        if (fileName != null && !known.Contains(fileName))
            throw new BakeException(carName + " comes with the " + kind + " '" + fileName + "', which no " + kind + " is.");
    }
}

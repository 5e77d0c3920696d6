/*
 * Checks the car, skin, tire and neon banks that ship with the game: their ids, the error for an
 * unknown id, and whether the prefabs, materials and icons they point to load and build. The tests
 * reach the banks through The, while BankWorld provides the host and collects the faults logged
 * during a test. Models are instantiated for real and destroyed again straight after inspection.
 * For car bodies, BodyFaults lists what is missing and uses Child to find parts by name.
 */
using System.Globalization;
using Corvane.Quarrow;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.meta.Banks;

public class ShippedBanksTests : IDisposable
{
    private readonly BankWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    // The bank as the game reaches it, and the item class its error line names.
    private static readonly Dictionary<string, (Func<IDataBank?> bank, string itemClass)> s_Banks = new()
    {
        ["cars"] = (() => The.CarsBank, "Car"),
        ["skins"] = (() => The.CarSkinsBank, "CarSkin"),
        ["tires"] = (() => The.CarTiresBank, "CarTire"),
        ["neons"] = (() => The.CarNeonsBank, "CarNeon"),
    };

    /// <summary>
    /// Only the keys are handed to the theories, because plain strings can be listed as test cases
    /// before a world exists.
    /// </summary>
    public static TheoryData<string> Banks => new(s_Banks.Keys);

    public static TheoryData<string, int> UnknownIds => new()
    {
        { "cars", 0 },
        { "cars", 999 },
        { "skins", -1 },
        { "tires", 0 },
        { "neons", 42 },
    };

    [Theory]
    [MemberData(nameof(Banks))]
    public void Every_shipped_bank_loads_without_a_fault_and_holds_item_1_with_unique_positive_ids(string kind)
    {
        // The table holds delegates rather than banks since it is static and outlives a test,
        // whereas the world is new for each case; the call here fetches the bank of the current
        // world.
        IDataBank? bank = s_Banks[kind].bank();

        Assert.NotNull(bank);
        Assert.Empty(m_World.Faults());
        int[] ids = bank!.Items.Select(item => item.ID).ToArray();
        // Item 1 has to be there because a new profile owns and selects it in every kind.
        Assert.Contains(UnlockedItemData.DefaultItemId, ids);
        Assert.All(ids, id => Assert.True(id >= 1));
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(UnknownIds))]
    public void An_id_the_bank_lacks_gives_none_and_the_banks_error_line_naming_that_id(string kind, int id)
    {
        (Func<IDataBank?> bank, string itemClass) = s_Banks[kind];

        IDataBankItem? item = bank()!.GetItem(id);

        Assert.Null(item);
        // The message names the item class and not the bank, so asking cars for 999 must produce a
        // line with Car and 999.
        string expected = string.Format(CultureInfo.InvariantCulture, "Can't find {0} with ID: <b>{1}</b>", itemClass, id);
        Assert.True(m_World.Log.Contains(expected, LogSeverity.Error), expected);
    }

    [Fact]
    public void Every_shipped_car_tier_builds_a_body_whose_paint_renderers_have_every_skin_slot()
    {
        // Faults are gathered over all cars and tiers and asserted once at the end, so a single
        // run reports every broken tier instead of the first.
        var faults = new List<string>();
        foreach (Car car in The.CarsBank!.ItemsT)
        {
            for (int tier = 0; tier < car.TierCount; tier++)
            {
                CarTier carTier = car.GetTier(tier)!;
                SceneObject? body = carTier.Prefab?.Instantiate();
                if (body == null)
                {
                    faults.Add(carTier.carAssetName + " does not build");
                    continue;
                }
                faults.AddRange(BodyFaults(body, carTier));
                // The body is removed at once so that the bodies of earlier tiers don't pile up in
                // the scene while the loop goes on.
                Component.DestroyImmediate(body);
            }
        }

        Assert.Empty(faults);
    }

    [Fact]
    public void Every_shipped_skin_has_its_material_and_every_tire_and_neon_builds_with_a_renderer()
    {
        Assert.All(The.CarSkinsBank!.ItemsT, skin => Assert.NotNull(skin.bodyMaterial));
        var models = The.CarTiresBank!.ItemsT.Select(tire => tire.TirePrefab).Concat(The.CarNeonsBank!.ItemsT.Select(neon => neon.NeonPrefab));
        foreach (Template? model in models)
        {
            // A missing prefab and a prefab that fails to build both end up as null here, and the
            // next assert catches either.
            SceneObject? built = model?.Instantiate();
            Assert.NotNull(built);
            Assert.NotNull(built!.GetComponentInChildren<MeshRenderer>());
            Component.DestroyImmediate(built);
        }
        Assert.Empty(m_World.Faults());
    }

    [Fact]
    public void Only_the_default_neon_keeps_its_strips_switched_off_and_the_car_templates_wear_it()
    {
        foreach (CarNeon neon in The.CarNeonsBank!.ItemsT)
        {
            SceneObject built = neon.NeonPrefab!.Instantiate()!;
            // Expected is false for item 1 and true for any other id. The strips' renderer must
            // exist even on the default neon; it is just disabled.
            Assert.Equal(neon.ID != UnlockedItemData.DefaultItemId, built.GetComponentInChildren<MeshRenderer>()!.Enabled);
            Component.DestroyImmediate(built);
        }
        foreach (string template in new[] { "PlayerCar", "PlayerCar_Garage" })
        {
            SceneObject car = Resources.Load<Template>(template)!.Instantiate()!;
            // The neon is taken from the configurator on the built car, so this covers what the
            // template wears before any profile is applied to it.
            SceneObject neon = car.GetComponent<Corvane.Quarrow.Actors.Car.CarVisualConfigurator>()!.CurrentNeon!;
            Assert.False(neon.GetComponentInChildren<MeshRenderer>()!.Enabled, template);
            Component.DestroyImmediate(car);
        }
        Assert.Empty(m_World.Faults());
    }

    [Fact]
    public void Every_shipped_item_and_every_car_tier_has_an_icon_picture_that_loads()
    {
        var icons = new List<(string item, Texture2D? icon)>();
        // Cars carry an icon per tier, hence the tier index in the label; the other kinds have one
        // icon per item and are labelled by their icon string.
        foreach (Car car in The.CarsBank!.ItemsT)
            icons.AddRange(car.Tiers.Select((tier, i) => (car.carName + " tier " + i, tier.Icon)));
        icons.AddRange(The.CarSkinsBank!.ItemsT.Select(skin => (skin.icon, skin.Icon)));
        icons.AddRange(The.CarTiresBank!.ItemsT.Select(tire => (tire.icon, tire.Icon)));
        icons.AddRange(The.CarNeonsBank!.ItemsT.Select(neon => (neon.icon, neon.Icon)));

        Assert.All(icons, entry =>
        {
            Assert.True(entry.icon != null, entry.item + " has no icon");
            Assert.True(entry.icon!.Width > 0 && entry.icon.Height > 0, entry.item);
        });
        Assert.Empty(m_World.Faults());
    }

    [Fact]
    public void A_new_player_owns_and_selects_item_1_of_every_kind_and_every_bank_holds_it()
    {
        var profile = new PlayerProfile();
        UnlockedItemData[] owned = { profile.CarDatas, profile.CarTireDatas, profile.CarSkinDatas, profile.CarNeonDatas };
        // Must stay in the same order as the owned array above (cars, tires, skins, neons),
        // because the loop pairs the two by index.
        IDataBank?[] banks = { The.CarsBank, The.CarTiresBank, The.CarSkinsBank, The.CarNeonsBank };

        for (int kind = 0; kind < owned.Length; kind++)
        {
            Assert.True(owned[kind].IsReceived(UnlockedItemData.DefaultItemId));
            Assert.Equal(UnlockedItemData.DefaultItemId, owned[kind].SelectedId);
            Assert.NotNull(banks[kind]!.GetItem(owned[kind].SelectedId));
        }
    }

    /// <summary>
    /// Yields one line for every fault found in a built body, and nothing for a good one. It runs
    /// lazily, so the caller must enumerate it before destroying the body, as AddRange does.
    /// </summary>
    private static IEnumerable<string> BodyFaults(SceneObject body, CarTier tier)
    {
        foreach (string part in new[] { "CenterOfMass", "Trigger", "CarObstacleBounds", "CarBodyLODs" })
        {
            if (Child(body, part) == null)
                yield return tier.carAssetName + " has no " + part;
        }
        SceneObject? group = Child(body, "CarBodyLODs");
        // A missing group was already reported by the loop above; without children there are no
        // paint renderers to look at.
        if (group == null || group.Transform.ChildCount == 0)
            yield break;
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            Renderer? renderer = group.Transform.GetChild(i).SceneObject.GetComponent<Renderer>();
            if (renderer == null)
            {
                yield return tier.carAssetName + " has a paint child without a renderer";
                // Without a renderer there are no materials to index, so the slot checks are
                // skipped for this child and go on with the next.
                continue;
            }
            foreach (int slot in tier.BaseMaterialIndices)
            {
                // The range is tested before the lookup, so a slot outside the material list
                // becomes a reported fault rather than an exception. With two materials, slots 0
                // and 1 are in range and slot 2 is not.
                if (slot < 0 || slot >= renderer.Materials.Count || renderer.Materials[slot] == null)
                    yield return tier.carAssetName + " has no material in skin slot " + slot;
            }
        }
    }

    /// <summary>
    /// Looks at direct children only and returns the first with that exact name, or null. A part
    /// nested deeper in the body therefore counts as missing.
    /// </summary>
    private static SceneObject? Child(SceneObject parent, string name)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            SceneObject child = parent.Transform.GetChild(i).SceneObject;
            if (child.Name == name)
                return child;
        }
        return null;
    }
}

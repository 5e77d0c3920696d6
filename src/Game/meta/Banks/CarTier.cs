using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>One upgrade tier of a car: its body, icon tint, skin slots, upgrade stages and upgrade prizes.</summary>
public class CarTier : DataAsset
{
    /// <summary>File name of the body template under "CarBody/".</summary>
    public string carAssetName = string.Empty;
    /// <summary>Resource path of the item's icon picture; empty for none. <see cref="Icon"/> loads it.</summary>
    public string icon = string.Empty;
    /// <summary>Tier 0's icon and colour stand for the car wherever an item icon is shown.</summary>
    public Color iconColor = Color.White;
    /// <summary>The material slots of every renderer of the body's level-of-detail group that take a skin's body material.</summary>
    public List<int> BaseMaterialIndices = new() { 1 };
    // Stage 0 of each list is a car spec's level before any upgrade in this tier.
    public List<SpecUpgradeStage> HandlingUpgradeValues = new() { new SpecUpgradeStage() };
    public List<SpecUpgradeStage> MaxSpeedUpgradeValues = new() { new SpecUpgradeStage() };
    public List<SpecUpgradeStage> AccelerationUpgradeValues = new() { new SpecUpgradeStage() };
    public List<CarUpgradePrize> UpgradePrizes = new();

    /// <summary>Loaded on every read, never kept here; none when the resource is missing or not a template.</summary>
    public Template? Prefab => Resources.Load<Template>(Constants.CarBodiesPath + carAssetName);

    /// <summary>The sum of the three last-stage indices: the level sum of a fully upgraded tier.</summary>
    public int maxUpgradeStageIndex =>
        CountOf(HandlingUpgradeValues) + CountOf(MaxSpeedUpgradeValues) + CountOf(AccelerationUpgradeValues) - 3;

    /// <summary>Every stage's soft price, stage 0 included; held at the largest int rather than wrapping.</summary>
    public int upgradeTotalCost =>
        (int)Math.Min(int.MaxValue, SumOfCosts(HandlingUpgradeValues) + SumOfCosts(MaxSpeedUpgradeValues) + SumOfCosts(AccelerationUpgradeValues));

    private static int CountOf(List<SpecUpgradeStage>? stages) => stages?.Count ?? 0;

    private static long SumOfCosts(List<SpecUpgradeStage>? stages)
    {
        long total = 0;
        if (stages == null)
            return total;
        for (int i = 0; i < stages.Count; i++)
            total += stages[i]?.Cost ?? 0;
        return total;
    }

    /// <summary>None when the item has no icon or the picture is missing or unreadable.</summary>
    public Texture2D? Icon => ItemIcon.Load(icon);
}

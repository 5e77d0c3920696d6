using System.Globalization;
using Engine;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// Makes the effect object of a booster activation. Each host keeps its own table from booster kind to the maker
/// of its effect, filled by whoever brings the effects; a kind with no maker has no effect.
/// </summary>
public static class BoosterDefinitionExtensions
{
    public const string MissingImplementationLog = "Can't find booster implementation for booster of type: {0}";

    private static readonly HostSlot<Dictionary<EBoosterType, Func<BoosterDefinitionBase, IBoosterImplementation>>> s_Makers =
        new("BoosterDefinitionExtensions.GetBoosterImplementation", static () => new Dictionary<EBoosterType, Func<BoosterDefinitionBase, IBoosterImplementation>>());

    /// <summary>The game's own effects, the nitro's and the shield's, on the current host; the boot puts them in place.</summary>
    public static void SetShippedBoosterImplementationMakers()
    {
        SetBoosterImplementationMaker(EBoosterType.Nitro, static definition => new NitroBoosterImplementation((NitroBoosterDefinition)definition));
        SetBoosterImplementationMaker(EBoosterType.Shield, static definition => new ShieldBoosterImplementation((ShieldBoosterDefinition)definition));
    }

    /// <summary>Replaces the kind's maker on the current host.</summary>
    public static void SetBoosterImplementationMaker(EBoosterType boosterType, Func<BoosterDefinitionBase, IBoosterImplementation> maker)
    {
        ArgumentNullException.ThrowIfNull(maker);
        s_Makers.Value![boosterType] = maker;
    }

    /// <summary>
    /// A new effect object on every call. None for a shipped kind whose effect is not in the game yet, and none with
    /// an error line for a kind outside the known ones.
    /// </summary>
    public static IBoosterImplementation? GetBoosterImplementation(this BoosterDefinitionBase definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        EBoosterType boosterType = definition.BoosterType;
        if (s_Makers.Value!.TryGetValue(boosterType, out Func<BoosterDefinitionBase, IBoosterImplementation>? maker))
            return maker(definition);
        if (!Enum.IsDefined(boosterType))
            Log.Error(string.Format(CultureInfo.InvariantCulture, MissingImplementationLog, boosterType));
        return null;
    }
}

using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// What `--boosters` does to a developer race: the boosters' charges for one race are granted on the saved profile
/// before the start, and each booster the race start has not started by itself is started on the frame after,
/// through the game's own booster effects, so the charges are spent there as a player's would be.
/// </summary>
public static class DeveloperBoosters
{
    public const string MissingDefinitionWarning = "--boosters names {0}, which the booster tuning has no definition for";

    /// <summary>Gives the charges now and starts the boosters once the race after this call has started.</summary>
    public static void GrantAndStartWithTheRace(GameHost host, IReadOnlyList<EBoosterType> boosters)
    {
        ArgumentNullException.ThrowIfNull(host);
        BoostersChargesGameData? charges = The.PlayerProfile?.BoostersChargesData;
        if (charges == null || boosters.Count == 0)
            return;
        var definitions = new List<BoosterDefinitionBase>();
        foreach (EBoosterType booster in boosters)
        {
            BoosterDefinitionBase? definition = BoostersParameters.Instance?.GetBoosterDefinitionByBoosterType(booster);
            if (definition == null)
            {
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingDefinitionWarning, booster));
                continue;
            }
            charges.AddBoosterCharges(booster, definition.NumberOfChargesAllowedToUsePerLevel, EBoosterUnlockCurrencySource.Free);
            definitions.Add(definition);
        }
        host.StartRoutine(StartAfterTheRaceStart(definitions));
    }

    private static System.Collections.IEnumerator StartAfterTheRaceStart(List<BoosterDefinitionBase> definitions)
    {
        EventManager events = EventManager.Instance;
        bool started = false;
        var active = new HashSet<EBoosterType>();
        Action onRaceStarted = () => started = true;
        Action<EBoosterType> onActivated = type => active.Add(type);
        events.RaceStarted.Subscribe(onRaceStarted);
        events.PlayerBoosterActivated.Subscribe(onActivated);
        while (!started)
            yield return null;
        events.RaceStarted.Unsubscribe(onRaceStarted);
        // The race start has run its own booster step by the next frame.
        yield return null;
        events.PlayerBoosterActivated.Unsubscribe(onActivated);
        BoostersChargesGameData? charges = The.PlayerProfile?.BoostersChargesData;
        if (charges == null)
            yield break;
        foreach (BoosterDefinitionBase definition in definitions)
        {
            int held = charges.GetBoosterChargesAmount(definition.BoosterType);
            if (active.Contains(definition.BoosterType) || held <= 0)
                continue;
            definition.GetBoosterImplementation()?.ActivateBooster(Math.Min(definition.NumberOfChargesAllowedToUsePerLevel, held));
        }
    }
}

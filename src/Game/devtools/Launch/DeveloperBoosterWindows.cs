using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.UI;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The booster offer window as the game opens it, on the current profile: a shield offer, or the nitro (its free
/// first form while the profile has not taken it). Closing it goes back to the start screen, as in the game.
/// </summary>
public static class DeveloperBoosterWindows
{
    public static void Open(UIController ui, EBoosterType boosterType)
    {
        BoosterDefinitionBase? definition = The.BoostersParameters?.GetBoosterDefinitionByBoosterType(boosterType);
        if (definition == null)
        {
            Log.Error("The booster parameters have no " + boosterType + " to offer");
            return;
        }
        ui.ChangeScreenUITo<BoosterScreenUI>(new BoosterScreenUI.Parameters
        {
            boosterDefinition = definition,
            HideWindowAction = ui.ShowStartScreenUI,
        });
    }
}

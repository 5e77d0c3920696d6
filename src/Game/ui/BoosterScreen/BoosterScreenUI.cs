using Corvane.Quarrow.Boosters;

namespace Corvane.Quarrow.UI;

/// <summary>Offers one booster before a race, with a 3D preview of it.</summary>
public sealed class BoosterScreenUI : UIAnimatedWindowBase
{
    public override bool IsMobileBackButtonAvailable => true;

    public sealed class Parameters : UIWindowParameters
    {
        public BoosterDefinitionBase? boosterDefinition;
        /// <summary>Called whenever the window hides, after any of its buttons.</summary>
        public Action? HideWindowAction;
        /// <summary>Called first when the player declines, by the button or the back key.</summary>
        public Action? NoThanksButtonClicked;
    }
}

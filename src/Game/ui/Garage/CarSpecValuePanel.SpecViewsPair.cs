/*
 * Ties one spec to the bar and label that CarSpecValuePanel.SetCar fills; either view may be null.
 */
using Corvane.UI;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

public sealed partial class CarSpecValuePanel
{
    /// <summary>One spec's bar and number.</summary>
    [Serializable]
    public sealed class SpecViewsPair
    {
        public Spec Spec;
        public RectProgressBar? ValueBar;
        public Label? ValueText;
    }
}

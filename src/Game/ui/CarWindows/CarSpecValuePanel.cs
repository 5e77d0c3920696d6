using System.Globalization;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>A car's spec values as bars against the largest value any car reaches.</summary>
public sealed class CarSpecValuePanel : Component
{
    public const float BarSeconds = 1f;

    [Serialized] private List<SpecViewsPair> specBars = new();

    public List<SpecViewsPair> SpecBars => specBars;

    public void SetCar(int carId)
    {
        for (int i = 0; i < specBars.Count; i++)
        {
            SpecViewsPair pair = specBars[i];
            int value = UpgradeCarHelper.GetSpecValueCurrent(carId, pair.Spec);
            int largest = UpgradeCarHelper.GetSpecValueMaxForAll(pair.Spec);
            // No car with any value leaves nothing to compare with: an empty bar, never an undefined one.
            pair.ValueBar?.SetAnimated(largest > 0 ? Math.Clamp((float)value / largest, 0f, 1f) : 0f, BarSeconds);
            if (pair.ValueText != null)
                pair.ValueText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    [Serializable]
    public sealed class SpecViewsPair
    {
        public Spec Spec;
        public RectProgressBar? ValueBar;
        public Label? ValueText;
    }
}

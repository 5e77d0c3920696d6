using System.Globalization;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>A car's specs as bars against the best value any car of the bank reaches, with the value as a number.</summary>
public sealed partial class CarSpecValuePanel : Component
{
    public const float BarAnimationSeconds = 1f;

    [Serialized] internal List<SpecViewsPair> specBars = new();

    public IReadOnlyList<SpecViewsPair> SpecBars => specBars;

    public void Wire(List<SpecViewsPair> bars) => specBars = bars;

    public void SetCar(int carId)
    {
        for (int i = 0; i < specBars.Count; i++)
        {
            SpecViewsPair pair = specBars[i];
            int value = UpgradeCarHelper.GetSpecValueCurrent(carId, pair.Spec);
            int largest = UpgradeCarHelper.GetSpecValueMaxForAll(pair.Spec);
            pair.ValueBar?.SetAnimated(Fraction(value, largest), BarAnimationSeconds);
            if (pair.ValueText != null)
                pair.ValueText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>An empty bar when no car has any of that car spec, never a bar of NaN.</summary>
    public static float Fraction(int value, int largest) => largest > 0 ? Math.Clamp((float)value / largest, 0f, 1f) : 0f;
}

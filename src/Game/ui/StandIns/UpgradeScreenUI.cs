using System.Globalization;
using System.Text;
using Corvane.UI;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// Stands in for the pit stop: the car, its tier and its three specs, each with a buy button for its next stage; a
/// stage bought also claims the prize it reaches and raises the tier when the tier is done.
/// </summary>
public sealed class UpgradeScreenUI : StandInWindowUI
{
    private static readonly string[] s_CallbackNames = { "onFinish" };

    [Serialized] private AnimatedButton?[] specBtns = Array.Empty<AnimatedButton?>();

    private readonly List<Spec> specs = UpgradeCarHelper.GetAllSpecs();
    private Parameters? windowParameters;

    public override IReadOnlyList<string> CallbackNames => s_CallbackNames;

    public Parameters? WindowParameters => windowParameters;

    /// <summary>One buy button per car spec, in the order of <see cref="UpgradeCarHelper.GetAllSpecs"/>.</summary>
    public IReadOnlyList<AnimatedButton?> SpecBtns => specBtns;

    public void WireSpecs(AnimatedButton?[] buttons) => specBtns = buttons;

    public override bool IsMobileBackButtonAvailable => true;

    public override void OnMobileBackButtonClicked() => Answer(0);

    /// <summary>Buys the next stage of <paramref name="spec"/>; a car left fully upgraded ends the showing.</summary>
    public void BuySpec(Spec spec)
    {
        Parameters? own = windowParameters;
        if (own == null || !UpgradeCarHelper.TryUpgradeSpec(own.carID, spec))
            return;
        UpgradeCarHelper.TryClaimUpgradePrize(own.carID, out _);
        UpgradeCarHelper.TryUpgradeTier(own.carID);
        RefreshValues();
        if (UpgradeCarHelper.IsCarFullUpgraded(own.carID))
            Answer(0);
    }

    protected override bool TryTake(UIWindowParameters parameters)
    {
        windowParameters = parameters as Parameters;
        return windowParameters != null;
    }

    protected override string DescribeValues()
    {
        int carId = windowParameters?.carID ?? 0;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"carID {carId} ({EUnlockableItemType.Car.GetItemName(carId)})\n");
        text.Append(CultureInfo.InvariantCulture, $"tier {UpgradeCarHelper.GetCarTierLevelCurrent(carId)}\n");
        for (int i = 0; i < specs.Count; i++)
        {
            Spec spec = specs[i];
            text.Append(CultureInfo.InvariantCulture,
                $"{spec} {UpgradeCarHelper.GetSpecLevelCurrent(carId, spec)}/{UpgradeCarHelper.GetSpecLevelMax(carId, spec)}");
            if (!UpgradeCarHelper.IsSpecMax(carId, spec))
            {
                text.Append(CultureInfo.InvariantCulture, $"  next {UpgradeCarHelper.GetSpecUpgradeCost(carId, spec)}");
                int premium = UpgradeCarHelper.GetSpecUpgradePremiumCost(carId, spec);
                if (premium > 0)
                    text.Append(CultureInfo.InvariantCulture, $" + {premium} gems");
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    protected override void Invoke(int callbackIndex) => windowParameters?.onFinish?.Invoke();

    protected override void InitInternal()
    {
        base.InitInternal();
        for (int i = 0; i < specBtns.Length && i < specs.Count; i++)
        {
            Spec spec = specs[i];
            if (specBtns[i] != null)
                specBtns[i]!.Clicked += () => BuySpec(spec);
        }
    }

    public sealed class Parameters : UIWindowParameters
    {
        public int carID;
        public Action? onFinish;
    }
}

/*
 * Lists the cars on offer and lets the player leave; it has no button for buying or choosing one.
 * The list is read when the record is applied, so later changes to it don't reach the text. Button
 * and back key both end in onFinish.
 */
using System.Globalization;
using System.Text;

namespace Corvane.Quarrow.UI;

/// <summary>Stands in for the offer of shop cars not owned yet: the offered ids and names, and the skip.</summary>
public sealed class CarsOfferScreenUI : StandInWindowUI
{
    private static readonly string[] s_CallbackNames = { "onFinish" };

    private Parameters? windowParameters;

    public override IReadOnlyList<string> CallbackNames => s_CallbackNames;

    public Parameters? WindowParameters => windowParameters;

    public override bool IsMobileBackButtonAvailable => true;

    /// <summary>
    /// Goes through Answer rather than Invoke, so a back press after the button can't run onFinish
    /// a second time.
    /// </summary>
    public override void OnMobileBackButtonClicked() => Answer(0);

    protected override bool TryTake(UIWindowParameters parameters)
    {
        windowParameters = parameters as Parameters;
        return windowParameters != null;
    }

    protected override string DescribeValues()
    {
        var text = new StringBuilder("offeredCars\n");
        List<int> cars = windowParameters?.offeredCars ?? new List<int>();
        // Each car gets its own line, id first and then name; an empty list leaves just the
        // heading.
        for (int i = 0; i < cars.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{cars[i]} ({EUnlockableItemType.Car.GetItemName(cars[i])})\n");
        return text.ToString();
    }

    protected override void Invoke(int callbackIndex) => windowParameters?.onFinish?.Invoke();

    public sealed class Parameters : UIWindowParameters
    {
        public List<int> offeredCars = new();
        public Action? onFinish;
    }
}

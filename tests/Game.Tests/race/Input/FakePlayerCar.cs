using System.Globalization;
using Corvane.Quarrow.Input;

namespace Game.Tests.race.Input;

/// <summary>Records the control calls as text, offsets to four decimals of a metre.</summary>
internal sealed class FakePlayerCar : IPlayerCarControl
{
    public List<string> Calls { get; } = new();

    public void EnableAcceleration() => Calls.Add("accelerate");

    public void ChangeLaterOffsetByAmountAndEnableAcceleration(float amountMetres) =>
        Calls.Add("offset " + amountMetres.ToString("F4", CultureInfo.InvariantCulture));

    public void StartStopping() => Calls.Add("stop");
}

using Corvane.Quarrow.Actors.Car;

namespace Corvane.Quarrow;

/// <summary>Keeps a pool of opponent cars made from the templates under "OpponentCars/" and picks the ones that race.</summary>
public sealed class BotCarsLoader : Singletone<BotCarsLoader>
{
    private readonly List<CarActor> botCarsInUse = new();

    public event Action? BotCarsInUseChanged;

    public AICarActor? CurrentBossCar { get; set; }

    public List<CarActor> BotCarsInUse => botCarsInUse;

    public void PrepareBotCars(int number)
    {
        BotCarsInUseChanged?.Invoke();
    }
}

namespace Corvane.Quarrow.Boosters;

/// <summary>One activation's effect of a booster; a new object serves each activation.</summary>
public interface IBoosterImplementation
{
    void ActivateBooster(int numberOfChargesUsed);
}

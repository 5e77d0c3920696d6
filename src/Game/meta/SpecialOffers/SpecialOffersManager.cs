namespace Corvane.Quarrow.SpecialOffers;

/// <summary>Opens, times and ends the special offers.</summary>
public sealed class SpecialOffersManager : Singletone<SpecialOffersManager>
{
}

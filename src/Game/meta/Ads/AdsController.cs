namespace Corvane.Quarrow.Services;

/// <summary>Where every screen asks for a rewarded or an interstitial advert.</summary>
public sealed class AdsController : Singletone<AdsController>
{
}

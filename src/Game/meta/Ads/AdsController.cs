namespace Corvane.Quarrow.Services;

/// <summary>
/// Where every screen asks for an advert; everything goes through <see cref="Pellum"/> by placement name, so what
/// the screens ask for is exactly what the publisher sees.
/// </summary>
public sealed class AdsController : Singletone<AdsController>
{
    /// <summary>What shows the adverts behind the facade, one per host (<see cref="PellumSdk.AdvertSource"/>).</summary>
    public IRewardedAdvertSource? Source
    {
        get => PellumSdk.Current.AdvertSource;
        set => PellumSdk.Current.AdvertSource = value;
    }

    /// <summary>There is no advert-free mode: setting it changes nothing.</summary>
    public bool IsFreeAdsModeEnabled
    {
        get => false;
        set { }
    }

    public bool IsRewardedAvailable(EAdPlacementType adPlacementType) => Pellum.isRewardedAvailable(adPlacementType.ToPellumPlacementName());

    /// <summary>The callback is handed on unchanged and runs once, on a later frame.</summary>
    public void ShowRewarded(EAdPlacementType adPlacementType, Action<bool> closeCallbCack) =>
        Pellum.showRewarded(adPlacementType.ToPellumPlacementName(), closeCallbCack);

    public void ShowInterstitial() => Pellum.showInterstitial(AdPlacementTypeExtensions.InterstitialPlacementName, null);
}

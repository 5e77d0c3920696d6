using Engine;

namespace Corvane.Quarrow.Services;

/// <summary>
/// Where every screen asks for a rewarded advert. What shows the adverts is replaceable, one per host; with none
/// set no advert is ever ready, so a screen offers its own "no advert" answer instead of waiting.
/// </summary>
public sealed class AdsController : Singletone<AdsController>
{
    private IRewardedAdvertSource? m_Source;

    public IRewardedAdvertSource? Source
    {
        get => m_Source;
        set => m_Source = value;
    }

    public bool IsRewardedAvailable(EAdPlacementType adPlacementType) => m_Source != null && m_Source.IsRewardedAvailable(adPlacementType);

    /// <summary>With no source the callback is not called: callers ask <see cref="IsRewardedAvailable"/> first.</summary>
    public void ShowRewarded(EAdPlacementType adPlacementType, Action<bool> closeCallbCack)
    {
        if (m_Source == null)
        {
            Log.Warning("A rewarded advert was asked for with no advert source set: " + adPlacementType);
            return;
        }
        m_Source.ShowRewarded(adPlacementType, closeCallbCack);
    }
}

namespace Corvane.Quarrow.Services;

/// <summary>Whatever actually shows rewarded adverts: the publisher SDK on a device, a scripted stand-in in tests and tools.</summary>
public interface IRewardedAdvertSource
{
    bool IsRewardedAvailable(EAdPlacementType placement);

    /// <summary>Shows the advert; <paramref name="closeCallback"/> runs once, later, with true when the reward was earned.</summary>
    void ShowRewarded(EAdPlacementType placement, Action<bool> closeCallback);
}

namespace Corvane.Quarrow.Services;

/// <summary>
/// Whatever actually shows adverts behind <see cref="Pellum"/>: the modal stand-in by default, a scripted source in
/// tests and tools. Placements are the publisher's names, passed through as the facade got them.
/// </summary>
public interface IRewardedAdvertSource
{
    bool IsRewardedAvailable(string placement);

    /// <summary>Shows the advert; <paramref name="closeCallback"/> runs once, later, with true when the reward was earned.</summary>
    void ShowRewarded(string placement, Action<bool> closeCallback);

    /// <summary>Shows an interstitial; false when none was shown, and then <paramref name="closeCallback"/> never runs.</summary>
    bool ShowInterstitial(string placement, Action<bool>? closeCallback);
}

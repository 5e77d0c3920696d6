using Corvane.Quarrow.Services;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// `--ads-result` and `--show-advert`: what the stand-in advert answers, and an advert shown over the main scene a
/// second (of real time) after it opens, so the scene has drawn once before the panel covers it.
/// </summary>
public static class DeveloperAdvert
{
    public const float ShowDelaySeconds = 1f;

    /// <summary>The placement the developer advert names.</summary>
    public const EAdPlacementType Placement = EAdPlacementType.Shop;

    public static void ApplyResult(StandInAdvertResult result)
    {
        if (The.AdsController.Source is StandInAdvertSource standIn)
            standIn.Result = result;
        else
            Log.Warning("--ads-result has no stand-in advert to set: another advert source is in use");
    }

    /// <summary>Shows the advert a second after now, over whatever the host shows then.</summary>
    public static void Show(GameHost host, DeveloperAdvertKind kind) => host.StartRoutine(ShowLater(kind));

    private static System.Collections.IEnumerator ShowLater(DeveloperAdvertKind kind)
    {
        yield return new WaitForRealSeconds(ShowDelaySeconds);
        if (kind == DeveloperAdvertKind.Interstitial)
        {
            if (The.AdsController.Source is StandInAdvertSource standIn)
                standIn.ShowInterstitial();
            yield break;
        }
        if (!The.AdsController.IsRewardedAvailable(Placement))
        {
            Log.Info("The developer advert is not ready: " + Placement.ToPellumPlacementName());
            yield break;
        }
        The.AdsController.ShowRewarded(Placement, static earned => Log.Info("The developer advert closed; reward earned: " + earned));
    }
}

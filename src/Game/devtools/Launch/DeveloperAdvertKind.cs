namespace Corvane.Quarrow.DevTools;

/// <summary>The advert `--show-advert` puts up over the main scene.</summary>
public enum DeveloperAdvertKind
{
    Rewarded = 0,
    Interstitial = 1,
}

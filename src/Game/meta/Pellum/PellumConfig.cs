/// <summary>The settings <see cref="Pellum.init"/> starts the SDK with.</summary>
public sealed class PellumConfig
{
    /// <summary>
    /// PellumApp.init copies the identity file's androidAppKey here, so it is empty when that file
    /// is refused or lacks the key.
    /// </summary>
    public string appKey = string.Empty;
    /// <summary>
    /// PellumApp.init sets neither this nor any field below, so they reach Pellum.init with these
    /// defaults.
    /// </summary>
    public string bannerAdUnitId = string.Empty;
    public string interstitialAdUnitId = string.Empty;
    public string rewardedAdUnitId = string.Empty;
    public bool attributionConfigUpdate;
    public Action? remoteConfigUpdated;
    public PellumLanguage overrideSystemLanguage = PellumLanguage.English;
    public int overrideAnalyticSegment = -1;
    public bool disableAutoBanner;
    public bool customNotificationRequest;
}

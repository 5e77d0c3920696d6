using System.Reflection;
using System.Text.Json;
using Corvane.Quarrow.Services;
using Engine;

/// <summary>
/// The publisher SDK's facade; the game talks to the SDK only through it. Behind it sits a local stand-in whose
/// state is the current host's (<see cref="PellumSdk"/>, <see cref="PellumLocalization"/>), so every host starts
/// with the SDK not started, in English, with nothing loaded.
/// </summary>
public static class Pellum
{
    public const string DefaultBuildVersion = "0.0.0";
    public const string RateAppPopupMessage = "Pellum: the rate-the-app prompt was asked for";

    /// <summary>The SDK's start state; it only moves forward.</summary>
    public enum InitState
    {
        None = 0,
        Platform = 1,
        RemoteConfig = 2,
        IDFA = 3,
        Gdpr = 4,
        Done = 5,
    }

    public static bool isInitialized => PellumSdk.Current.State == InitState.Done;

    /// <summary>The game's record of the remote configuration the SDK holds now.</summary>
    public static PellumGameConfig gameConfig => PellumSdk.Current.GameConfig;

    /// <summary>The game assembly's informational version.</summary>
    public static string BuildVersion =>
        typeof(Pellum).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } version
            ? version
            : DefaultBuildVersion;

    /// <summary>
    /// Starts the SDK once per host: the remote configuration is read (shipped default, then the data folder's
    /// override), the advert stand-in becomes the source unless one is set, and "[Pellum]" walks the start state to
    /// <see cref="InitState.Done"/> over the next frames. The desktop host has no screen sleep to hold off and the
    /// stand-in no debug logging of its own to start.
    /// </summary>
    public static void init(PellumConfig withConfig)
    {
        ArgumentNullException.ThrowIfNull(withConfig);
        GameHost host = GameHost.RequireCurrent("Pellum.init");
        PellumSdk sdk = PellumSdk.Current;
        if (sdk.State != InitState.None)
        {
            Log.Info(PellumSdk.InitStartedEarlierMessage);
            return;
        }
        sdk.Start(withConfig);
        sdk.GameConfig = PellumRemoteConfig.Load();
        RestoreLanguage();
        sdk.AdvertSource ??= new StandInAdvertSource(host);
        sdk.Instance = new SceneObject(PellumBehaviour.ObjectName).AddComponent<PellumBehaviour>();
    }

    public static bool isRewardedAvailable(string place)
    {
        IRewardedAdvertSource? source = PellumSdk.Current.AdvertSource;
        return !string.IsNullOrEmpty(place) && source != null && source.IsRewardedAvailable(place);
    }

    /// <summary>
    /// <paramref name="onCloseCallback"/> runs once, on a later frame: true when the reward was earned, false when
    /// the advert was declined or could not be shown (no source, an unknown place, one already up).
    /// </summary>
    public static void showRewarded(string place, Action<bool> onCloseCallback)
    {
        ArgumentNullException.ThrowIfNull(onCloseCallback);
        PellumSdk sdk = PellumSdk.Current;
        IRewardedAdvertSource? source = sdk.AdvertSource;
        if (string.IsNullOrEmpty(place) || source == null)
        {
            sdk.Refuse(onCloseCallback);
            return;
        }
        source.ShowRewarded(place, onCloseCallback);
    }

    /// <summary>False when nothing was shown; the callback, if any, then never runs.</summary>
    public static bool showInterstitial(string place, Action<bool>? onCloseCallback)
    {
        IRewardedAdvertSource? source = PellumSdk.Current.AdvertSource;
        return source != null && source.ShowInterstitial(place ?? string.Empty, onCloseCallback);
    }

    public static void trackRewardedOffer(string place)
    {
        PellumAnalytics analytics = PellumSdk.Current.Analytics;
        analytics.Begin("rewarded_offer", place);
        analytics.End();
    }

    public static void trackLevelStarted(string tag, int level, int score, string extra) => TrackLevel("level_started", tag, level, score, extra);

    public static void trackLevelCompleted(string tag, int level, int score, string extra) => TrackLevel("level_completed", tag, level, score, extra);

    /// <summary>The stand-in measures no frame rate, so there is no "level" measurement to end.</summary>
    public static void trackLevelFailed(string tag, int level, int score, string extra) => TrackLevel("level_failed", tag, level, score, extra);

    public static void trackEvent(string eventName, string eventParam)
    {
        PellumAnalytics analytics = PellumSdk.Current.Analytics;
        analytics.Begin("event", eventName).WriteStringValue(eventParam);
        analytics.End();
    }

    public static void trackEvent(string eventName, int eventParam1, int eventParam2, string eventParam) =>
        TrackGeneric(eventName, eventParam1, eventParam2, eventParam, 0, 0, string.Empty, string.Empty);

    public static void trackEvent(string eventName, int eventParam1, int eventParam2, string eventParam3, string eventParam4) =>
        TrackGeneric(eventName, eventParam1, eventParam2, eventParam3, 0, 0, eventParam4, string.Empty);

    public static void trackItem(string item, int ownedItems, SourceType sourceId, IReadOnlyDictionary<string, object>? customData) =>
        TrackItem("item", item, ownedItems, sourceId, customData);

    public static void trackItemLoss(string item, int ownedItems, SourceType sourceId, IReadOnlyDictionary<string, object>? customData) =>
        TrackItem("item_loss", item, ownedItems, sourceId, customData);

    public static void trackSoftIncome(int amount, int total, string place) => TrackEconomy("soft_income", amount, total, place);

    public static void trackSoftOutcome(int amount, int total, string place) => TrackEconomy("soft_outcome", amount, total, place);

    public static void trackHardIncome(int amount, int total, string place) => TrackEconomy("hard_income", amount, total, place);

    public static void trackHardOutcome(int amount, int total, string place) => TrackEconomy("hard_outcome", amount, total, place);

    /// <summary>The stand-in shows no banner, so there is none to hide.</summary>
    public static void enablePremium()
    {
        Settings.Store.SetInt(PellumSdk.PremiumKey, 1);
        TrackNamed("premium_enabled");
    }

    /// <summary>The stand-in has no prompt to show: it notes the ask and answers that it was shown.</summary>
    public static bool showRateAppPopup()
    {
        PellumSdk.Current.CountRateAppPopup();
        Log.Info(RateAppPopupMessage);
        return true;
    }

    public static void revokeGdprConsent()
    {
        TrackNamed("gdpr_revoke_consent");
        Settings.Store.SetInt(PellumSdk.GdprConsentRevokedKey, 1);
    }

    /// <summary>The stand-in cannot tell where the player is, so it takes the safe answer that consent applies.</summary>
    public static bool? isGdprApplicable() => true;

    /// <summary>Whether the current language's table holds a message for <paramref name="key"/>.</summary>
    public static bool hasLocalizedMessage(string key) => PellumLocalization.Current.HasMessage(key);

    /// <summary>
    /// One of the key's variants, drawn from the presentation stream when there are several, with "{1}" to "{5}"
    /// filled by the values given (a null value leaves its placeholder as it is); the key itself when unknown.
    /// </summary>
    public static string getLocalizedString(string key, string? val1, string? val2, string? val3, string? val4, string? val5) =>
        PellumLocalization.Current.GetMessage(key, val1, val2, val3, val4, val5);

    /// <summary>
    /// Switches the messages to <paramref name="language"/>; its table is read the first time it is needed. The
    /// choice is kept by its number, which <see cref="init"/> restores.
    /// </summary>
    public static void changeLanguage(PellumLanguage language)
    {
        PellumLocalization.Current.Language = language;
        Settings.Store.SetInt(PellumSdk.LanguageKey, (int)language);
    }

    private static void RestoreLanguage()
    {
        SettingsStore store = Settings.Store;
        if (!store.HasKey(PellumSdk.LanguageKey))
            return;
        int stored = store.GetInt(PellumSdk.LanguageKey, -1);
        if (stored >= (int)PellumLanguage.Afrikaans && stored <= (int)PellumLanguage.Hindi)
            PellumLocalization.Current.Language = (PellumLanguage)stored;
        else
            Log.Warning("Pellum: the stored language " + stored + " is not a language, the current one stays");
    }

    private static void TrackNamed(string eventName)
    {
        PellumAnalytics analytics = PellumSdk.Current.Analytics;
        analytics.Begin("event", eventName);
        analytics.End();
    }

    private static void TrackLevel(string kind, string tag, int level, int score, string extra)
    {
        PellumAnalytics analytics = PellumSdk.Current.Analytics;
        Utf8JsonWriter args = analytics.Begin(kind, tag);
        args.WriteNumberValue(level);
        args.WriteNumberValue(score);
        args.WriteStringValue(extra);
        analytics.End();
    }

    // The SDK's one generic event: two integers and a text, two more integers, a second text and a tag.
    private static void TrackGeneric(string eventName, int int1, int int2, string text1, int int3, int int4, string text2, string tag)
    {
        PellumAnalytics analytics = PellumSdk.Current.Analytics;
        Utf8JsonWriter args = analytics.Begin("event", eventName);
        args.WriteNumberValue(int1);
        args.WriteNumberValue(int2);
        args.WriteStringValue(text1);
        args.WriteNumberValue(int3);
        args.WriteNumberValue(int4);
        args.WriteStringValue(text2);
        args.WriteStringValue(tag);
        analytics.End();
    }

    private static void TrackItem(string kind, string item, int ownedItems, SourceType sourceId, IReadOnlyDictionary<string, object>? customData)
    {
        PellumAnalytics analytics = PellumSdk.Current.Analytics;
        Utf8JsonWriter args = analytics.Begin(kind, item);
        args.WriteNumberValue(ownedItems);
        args.WriteNumberValue((int)sourceId);
        if (customData == null)
        {
            args.WriteNullValue();
        }
        else
        {
            args.WriteStartObject();
            foreach (KeyValuePair<string, object> entry in customData)
            {
                args.WritePropertyName(entry.Key);
                PellumAnalytics.WriteValue(args, entry.Value);
            }
            args.WriteEndObject();
        }
        analytics.End();
    }

    private static void TrackEconomy(string eventName, int amount, int total, string place)
    {
        PellumAnalytics analytics = PellumSdk.Current.Analytics;
        Utf8JsonWriter args = analytics.Begin("economy", eventName);
        args.WriteNumberValue(amount);
        args.WriteNumberValue(total);
        args.WriteStringValue(place);
        analytics.End();
    }
}

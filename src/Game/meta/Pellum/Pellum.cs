using Engine;

/// <summary>
/// The publisher SDK's facade; the game talks to the SDK only through it. Its state is the current host's
/// (<see cref="PellumLocalization"/>), so every host starts in English with nothing loaded.
/// </summary>
public static class Pellum
{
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

    /// <summary>Whether the current language's table holds a message for <paramref name="key"/>.</summary>
    public static bool hasLocalizedMessage(string key) => PellumLocalization.Current.HasMessage(key);

    /// <summary>
    /// One of the key's variants, drawn from the presentation stream when there are several, with "{1}" to "{5}"
    /// filled by the values given (a null value leaves its placeholder as it is); the key itself when unknown.
    /// </summary>
    public static string getLocalizedString(string key, string? val1, string? val2, string? val3, string? val4, string? val5) =>
        PellumLocalization.Current.GetMessage(key, val1, val2, val3, val4, val5);

    /// <summary>Switches the messages to <paramref name="language"/>; its table is read the first time it is needed.</summary>
    public static void changeLanguage(PellumLanguage language) => PellumLocalization.Current.Language = language;
}

using Corvane.Quarrow.Services;
using Engine;

/// <summary>
/// The local stand-in for the publisher SDK behind <see cref="Pellum"/>, one per host: its start state, the
/// configuration it was started with, the remote configuration it holds, the advert source, and what it tracked.
/// </summary>
public sealed class PellumSdk
{
    /// <summary>The SDK's own keys in the settings store, beside the game's documents.</summary>
    public const string PremiumKey = "Pellum.Premium";
    public const string GdprConsentRevokedKey = "Pellum.GdprConsentRevoked";
    public const string LanguageKey = "Pellum.Language";

    public const string InitStartedEarlierMessage = "Pellum init was started earlier.";

    private static readonly HostSlot<PellumSdk> s_Slot = new("Pellum SDK", static () => new PellumSdk(GameHost.RequireCurrent("Pellum SDK")));

    private readonly PellumAnalytics m_Analytics = new();
    private readonly AdvertRefusals m_Refusals;

    private PellumSdk(GameHost host)
    {
        m_Refusals = new AdvertRefusals(host);
        host.AddFrameHook(m_Refusals.Deliver);
    }

    public static PellumSdk Current => s_Slot.Value!;

    /// <summary><see cref="Pellum.init"/> and the start routine only ever move it forward.</summary>
    public Pellum.InitState State { get; set; } = Pellum.InitState.None;

    /// <summary>The embedded default until a configuration is loaded.</summary>
    public PellumGameConfig GameConfig { get; set; } = new();

    /// <summary>The remote document read at start in place of the data folder's; null reads the data folder's.</summary>
    public string? RemoteConfigFile { get; set; }

    /// <summary>What <see cref="Pellum.init"/> was given; null before it.</summary>
    public PellumConfig? Config { get; private set; }

    /// <summary>The scene component the start routine runs on; null before <see cref="Pellum.init"/>.</summary>
    public PellumBehaviour? Instance { get; internal set; }

    /// <summary>What shows adverts; with none, no advert is ever ready.</summary>
    public IRewardedAdvertSource? AdvertSource { get; set; }

    /// <summary>Every track call so far, one JSON line each, as written to <see cref="PellumAnalytics.FileName"/>.</summary>
    public IReadOnlyList<string> TrackedLines => m_Analytics.Lines;

    public int RateAppPopupCount { get; private set; }

    internal void Start(PellumConfig config)
    {
        State = Pellum.InitState.Platform;
        Config = config;
    }

    /// <summary>Moves the state to <paramref name="state"/> unless it is already there or beyond.</summary>
    internal void Advance(Pellum.InitState state)
    {
        if (state > State)
            State = state;
    }

    internal PellumAnalytics Analytics => m_Analytics;

    internal void CountRateAppPopup() => RateAppPopupCount++;

    /// <summary>A show nobody can serve still hears false once, on a later frame, as every caller expects.</summary>
    internal void Refuse(Action<bool> callback) => m_Refusals.Add(callback);
}

using Engine;

/// <summary>
/// The local stand-in for the publisher SDK behind <see cref="Pellum"/>, one per host: its start state and the
/// remote configuration it holds.
/// </summary>
public sealed class PellumSdk
{
    private static readonly HostSlot<PellumSdk> s_Slot = new("Pellum SDK", static () => new PellumSdk());

    public static PellumSdk Current => s_Slot.Value!;

    public Pellum.InitState State { get; set; } = Pellum.InitState.None;

    /// <summary>The embedded default until a configuration is loaded.</summary>
    public PellumGameConfig GameConfig { get; set; } = new();
}

using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// Where the start-up ends on this host: by default it loads the main scene; a developer view (a race, a level, the
/// interface gallery) or a test may take its place once everything else is configured.
/// </summary>
public sealed class StartupHandover
{
    private static readonly HostSlot<StartupHandover> s_Slot = new("StartupHandover.Current", static () => new StartupHandover());

    public static StartupHandover Current => s_Slot.Value!;

    /// <summary>Runs in place of loading the main scene; null loads it.</summary>
    public Action? InsteadOfMainScene { get; set; }

    /// <summary>The start-up has configured everything and handed over (the main scene is requested, or the replacement ran).</summary>
    public bool IsHandedOver { get; internal set; }
}

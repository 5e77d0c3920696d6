using Corvane.Quarrow.Startup;

namespace Corvane.Quarrow;

/// <summary>Lets the start-up wait for the publisher SDK, and copies its remote configuration into the tuning.</summary>
public sealed class PellumInitializer : IInitializationProcess
{
    public bool IsInitializationProcessCompleted => Pellum.isInitialized;

    public static void ApplyRemoteConfigSettings()
    {
    }
}

namespace Engine;

/// <summary>Keeps values for the run only; what tests and a fresh process use.</summary>
public sealed class MemorySettingsStore : SettingsStore
{
    protected override void Persist()
    {
    }
}

using Engine;
using Engine.Content;

namespace Game.Tests.meta.Pellum;

/// <summary>A headless host with a data folder and a settings store of its own, and the log it wrote.</summary>
internal sealed class PellumWorld : IDisposable
{
    public readonly HeadlessHost Host = new(0.02f);
    public readonly MemorySettingsStore Store = new();
    public readonly LogCapture Log = new();
    public readonly string DataFolderPath = Path.Combine(Path.GetTempPath(), "quarrow-pellum-" + Guid.NewGuid().ToString("N"));

    public PellumWorld()
    {
        // The stand-in advert builds its panel from the interface templates.
        EngineComponents.Register();
        Corvane.Quarrow.Startup.GameComponents.Register();
        Directory.CreateDirectory(DataFolderPath);
        DataFolder.Override(DataFolderPath);
        Settings.Store = Store;
    }

    public PellumSdk Sdk => PellumSdk.Current;

    public string DataFile(string name) => Path.Combine(DataFolderPath, name);

    public void WriteOverride(string json) => File.WriteAllText(DataFile(PellumRemoteConfig.OverrideFileName), json);

    /// <summary>The warnings and errors logged so far.</summary>
    public List<string> Complaints()
    {
        var lines = new List<string>();
        foreach (LogEntry entry in Log.Entries)
        {
            if (entry.Severity != LogSeverity.Log)
                lines.Add(entry.Text);
        }
        return lines;
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(DataFolderPath, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

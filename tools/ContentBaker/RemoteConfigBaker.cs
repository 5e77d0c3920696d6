using ContentBaker.Cars;
using Corvane.Quarrow;
using Engine;
using Engine.Content;

namespace ContentBaker;

/// <summary>
/// Bakes the embedded default remote document "RemoteConfig/Default": every key the start-up applies, holding its
/// asset's shipped values as the asset exports them, so a start without a remote configuration changes nothing.
/// Runs after the cars, whose bank it exports. The assets are read from the committed content: in a check run a
/// stale car bank is reported as stale by its own files.
/// </summary>
public sealed class RemoteConfigBaker : IBaker
{
    public string Name => "remote config";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Resources.ContentRoot = Program.FindContentRoot();
        using var log = new LogCapture();
        string document;
        try
        {
            document = PellumInitializer.ExportRemoteConfigSettings();
        }
        catch (InvalidOperationException e)
        {
            throw new BakeException(e.Message);
        }
        var errors = new List<string>();
        foreach (LogEntry entry in log.Entries)
        {
            if (entry.Severity == LogSeverity.Error)
                errors.Add(entry.Text);
        }
        if (errors.Count > 0)
            throw new BakeException("The shipped assets do not load cleanly for the default remote document: " + string.Join("; ", errors));
        output.WriteText(PellumRemoteConfig.DefaultResourcePath + ".json", document + "\n");
        Console.WriteLine("  the default remote document");
    }
}

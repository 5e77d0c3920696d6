using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Game.Tests.app;

namespace Game.Tests.meta.Banks;

/// <summary>
/// A host prepared as the game's boot prepares it, whose first read of a bank loads and checks it, and a log
/// capture. By default the banks load the shipped content; <see cref="UseOwnContent"/> (before the first read)
/// points them at a throw-away folder holding only what the test writes. The banks belong to the host, so a test
/// that changes a loaded bank leaves nothing behind.
/// </summary>
internal sealed class BankWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly LogCapture Log = new();
    private TempContentRoot? m_Content;

    public BankWorld()
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
    }

    public BankContent UseOwnContent()
    {
        m_Content = new TempContentRoot();
        return new BankContent(m_Content);
    }

    public void Dispose()
    {
        Host.Dispose();
        m_Content?.Dispose();
        Log.Dispose();
    }

    /// <summary>Errors and warnings only: what a load check or a look-up reports.</summary>
    public IReadOnlyList<string> Faults() =>
        Log.Entries.Where(e => e.Severity != LogSeverity.Log).Select(e => e.Text).ToList();
}

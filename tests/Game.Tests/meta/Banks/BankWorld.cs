using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Game.Tests.app;

namespace Game.Tests.meta.Banks;

/// <summary>
/// A host prepared as the game's boot prepares it, with the four banks forgotten so the first read loads them
/// again, and a log capture. By default the banks load the shipped content; <see cref="UseOwnContent"/> points
/// them at a throw-away folder holding only what the test writes. Everything is forgotten again on dispose, so a
/// test that changes a loaded bank leaves nothing behind.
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
        ForgetBanks();
    }

    public BankContent UseOwnContent()
    {
        m_Content = new TempContentRoot();
        ForgetBanks();
        return new BankContent(m_Content);
    }

    public void Dispose()
    {
        ForgetBanks();
        m_Content?.Dispose();
        Resources.UnloadAll();
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>Errors and warnings only: what a load check or a look-up reports.</summary>
    public IReadOnlyList<string> Faults() =>
        Log.Entries.Where(e => e.Severity != LogSeverity.Log).Select(e => e.Text).ToList();

    private static void ForgetBanks()
    {
        CarBank.ResetForTests();
        CarSkinsBank.ResetForTests();
        CarTiresBank.ResetForTests();
        CarNeonsBank.ResetForTests();
        Resources.UnloadAll();
    }
}

using Engine;
using Engine.Content;

namespace Game.Tests.framework.Routines;

/// <summary>
/// A throw-away content root of the current host with text files planted per test; the previous root comes back on
/// dispose while that host is still current.
/// </summary>
internal sealed class TempContent : IDisposable
{
    private readonly GameHost m_Host = GameHost.RequireCurrent("TempContent");
    private readonly string m_Root;
    private readonly string m_PreviousRoot;

    public TempContent()
    {
        m_PreviousRoot = Resources.ContentRoot;
        m_Root = Path.Combine(Path.GetTempPath(), "quarrow-game-tests-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(m_Root);
        Resources.Reset();
        Resources.ContentRoot = m_Root;
    }

    /// <summary>A text asset at <paramref name="resourcePath"/> (no extension).</summary>
    public TempContent WithText(string resourcePath, string text)
    {
        string file = Path.Combine(m_Root, resourcePath + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Dispose()
    {
        if (GameHost.Current == m_Host)
        {
            Resources.Reset();
            Resources.ContentRoot = m_PreviousRoot;
        }
        try
        {
            Directory.Delete(Path.GetDirectoryName(m_Root)!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

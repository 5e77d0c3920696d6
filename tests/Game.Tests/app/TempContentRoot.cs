using Engine;
using Engine.Content;

namespace Game.Tests.app;

/// <summary>
/// Points the current host's loader at a throw-away content folder, and back at the shipped content afterwards
/// while that host is still current; with no host it brings one of its own.
/// </summary>
internal sealed class TempContentRoot : IDisposable
{
    private readonly HeadlessHost? m_OwnHost = GameHost.Current == null ? new HeadlessHost() : null;
    private readonly GameHost m_Host = GameHost.Current!;
    private readonly string m_PreviousRoot;
    private readonly string m_Folder;

    public TempContentRoot()
    {
        m_PreviousRoot = Resources.ContentRoot;
        m_Folder = Path.Combine(Path.GetTempPath(), "quarrow-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_Folder);
        Resources.ContentRoot = m_Folder;
    }

    /// <summary><paramref name="relativeFile"/> includes its extension: "BundleVersionCode.txt".</summary>
    public void Write(string relativeFile, string text)
    {
        string file = Path.Combine(m_Folder, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        // The loader keeps what it read, misses included; a new file is seen only after forgetting that.
        Resources.Reset();
    }

    public void Dispose()
    {
        m_OwnHost?.Dispose();
        if (m_OwnHost == null && GameHost.Current == m_Host)
            Resources.ContentRoot = m_PreviousRoot;
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

namespace ContentBaker;

/// <summary>
/// Where a bake writes: a content root, with every written path recorded so a check run can compare the fresh bake
/// with what is committed.
/// </summary>
public sealed class BakeOutput
{
    private readonly List<string> m_Written = new();

    public BakeOutput(string contentRoot)
    {
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    public IReadOnlyList<string> Written => m_Written;

    /// <summary>Writes a text file at a content-relative path ('/'-separated) with Unix line endings.</summary>
    public void WriteText(string relativePath, string text)
    {
        string fullPath = Path.Combine(ContentRoot, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllText(fullPath, text.Replace("\r\n", "\n"));
        m_Written.Add(relativePath);
    }

    public void WriteBytes(string relativePath, byte[] bytes)
    {
        string fullPath = Path.Combine(ContentRoot, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, bytes);
        m_Written.Add(relativePath);
    }
}

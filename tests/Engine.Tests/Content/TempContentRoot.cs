using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>
/// A throw-away content root ("base/content") on a host of its own, whose loader points at it; "base" itself is
/// outside the root, so tests can plant files that an escaping path would reach.
/// </summary>
internal sealed class TempContentRoot : IDisposable
{
    public readonly string BaseFolder;
    public readonly string Root;
    public readonly HeadlessHost Host = new();

    public TempContentRoot()
    {
        BaseFolder = Path.Combine(Path.GetTempPath(), "quarrow-tests-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(BaseFolder, "content");
        Directory.CreateDirectory(Root);
        Resources.ContentRoot = Root;
    }

    /// <summary><paramref name="relativeFile"/> includes its extension: "Parameters/AIParameters.json".</summary>
    public TempContentRoot With(string relativeFile, string text) => WithBytes(relativeFile, System.Text.Encoding.UTF8.GetBytes(text));

    public TempContentRoot WithBytes(string relativeFile, byte[] bytes)
    {
        string file = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return this;
    }

    public void WriteOutsideRoot(string fileName, string text) => File.WriteAllText(Path.Combine(BaseFolder, fileName), text);

    /// <summary>A symbolic link at <paramref name="relativeLink"/> under the root, holding <paramref name="target"/> as written.</summary>
    public TempContentRoot WithLink(string relativeLink, string target)
    {
        string link = Path.Combine(Root, relativeLink);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        File.CreateSymbolicLink(link, target);
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(BaseFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

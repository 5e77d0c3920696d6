// Not "Engine.Tests.Settings": that namespace would hide Engine.Settings from every test under Engine.Tests.
namespace Engine.Tests.Persistence;

/// <summary>A throw-away folder, never the user's real data folder.</summary>
internal sealed class TempFolder : IDisposable
{
    public readonly string Path;

    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quarrow-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

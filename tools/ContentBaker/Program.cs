/*
 * Runs the chosen bakers in the order of Bakers.All, all writing through one BakeOutput that
 * records their files. A normal run writes straight into content/, while a check run writes
 * elsewhere and then compares the recorded files. The exit code is 0 on success and 1 for a
 * BakeException or a stale file.
 */
using Engine;

namespace ContentBaker;

/// <summary>
/// Bakes content/ from the authored sources. `dotnet run --project tools/ContentBaker [-- --check] [NAME...]`:
/// with --check it bakes into a temporary folder and fails when any baked file differs from the committed one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureSetup.UseInvariantCulture();
        bool check = args.Contains("--check");
        string contentRoot = FindContentRoot();
        // The fresh GUID gives each check run its own folder, apart from the committed content.
        string outputRoot = check ? Path.Combine(Path.GetTempPath(), "quarrow-bake-" + Guid.NewGuid().ToString("N")) : contentRoot;
        var output = new BakeOutput(outputRoot);
        try
        {
            foreach (IBaker baker in Bakers.All)
            {
                // Arguments not starting with "--" are baker names, matched exactly; with
                // `--check` alone there are none, so every baker runs.
                if (args.Any(a => !a.StartsWith("--", StringComparison.Ordinal)) && !args.Contains(baker.Name))
                    continue;
                Console.WriteLine("baking " + baker.Name + " ...");
                int before = output.Written.Count;
                baker.Bake(output);
                Console.WriteLine("baked " + baker.Name + ": " + (output.Written.Count - before) + " files");
            }
        }
        catch (BakeException e)
        {
            Console.Error.WriteLine("bake failed: " + e.Message);
            return 1;
        }
        return check ? CompareWithCommitted(output, contentRoot) : 0;
    }

    /// <summary>
    /// Compares only what this run wrote, so naming bakers narrows the check to their files.
    /// </summary>
    private static int CompareWithCommitted(BakeOutput output, string contentRoot)
    {
        int stale = 0;
        foreach (string relative in output.Written)
        {
            string fresh = Path.Combine(output.ContentRoot, relative);
            string committed = Path.Combine(contentRoot, relative);
            // A missing committed file counts as stale, and the test is byte for byte, so even a
            // changed line ending fails it.
            if (!File.Exists(committed) || !File.ReadAllBytes(fresh).AsSpan().SequenceEqual(File.ReadAllBytes(committed)))
            {
                Console.Error.WriteLine("stale baked file: content/" + relative);
                stale++;
            }
        }
        // Deletes the whole output root, so call this only for a check run; after a normal bake
        // that root is content/ itself.
        if (Directory.Exists(output.ContentRoot))
            Directory.Delete(output.ContentRoot, recursive: true);
        Console.WriteLine(stale == 0 ? "baked content is current" : stale + " baked files are stale; run the baker");
        return stale == 0 ? 0 : 1;
    }

    internal static string FindContentRoot()
    {
        // Climbs from the program's own folder, not the working directory, until a folder holds
        // the solution file.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quarrow.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new InvalidOperationException("The repository root (Quarrow.slnx) was not found above " + AppContext.BaseDirectory);
    }
}

using System.Diagnostics.CodeAnalysis;
using System.IO;

namespace Engine.Content;

/// <summary>
/// The rules every resource path obeys before it touches the file system, because some paths are built from
/// names in remote documents. A path is relative, made of '/'-separated segments, and stays under the content
/// root. Refused: empty text or segments, "." and "..", a leading '/', ':' (drive letters), '\' and control
/// characters. Comparison is ordinal and case-sensitive, as the file system is.
/// </summary>
public static class ResourcePath
{
    public const char Separator = '/';

    public static bool IsValid([NotNullWhen(true)] string? path)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        int start = 0;
        while (true)
        {
            int end = path.IndexOf(Separator, start);
            if (end < 0)
                return IsValidSegment(path.AsSpan(start));
            if (!IsValidSegment(path.AsSpan(start, end - start)))
                return false;
            start = end + 1;
        }
    }

    /// <summary>For names fed by remote values that are appended to a fixed folder: exactly one segment.</summary>
    public static bool IsSingleSegment([NotNullWhen(true)] string? name) => name != null && IsValidSegment(name);

    /// <summary>
    /// The absolute file of <paramref name="path"/> plus <paramref name="extension"/> under
    /// <paramref name="contentRoot"/>, or false when the path is refused or would resolve outside the root.
    /// Does not check that the file exists.
    /// </summary>
    public static bool TryResolve(string contentRoot, string? path, string extension, [NotNullWhen(true)] out string? fullPath)
    {
        fullPath = null;
        if (!IsValid(path) || extension.Contains(Separator) || extension.Contains('\\'))
            return false;

        string root = RootWithSeparator(contentRoot);
        string candidate = Path.GetFullPath(Path.Combine(root, path + extension));
        // The segment rules already exclude escapes; this holds even if they are ever loosened.
        if (!candidate.StartsWith(root, StringComparison.Ordinal))
            return false;
        fullPath = candidate;
        return true;
    }

    internal static string RootWithSeparator(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        return Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
    }

    private static bool IsValidSegment(ReadOnlySpan<char> segment)
    {
        if (segment.Length == 0 || segment.SequenceEqual(".") || segment.SequenceEqual(".."))
            return false;
        foreach (char c in segment)
        {
            if (c == Separator || c == '\\' || c == ':' || char.IsControl(c))
                return false;
        }
        return true;
    }
}

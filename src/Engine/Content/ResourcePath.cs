using System.Diagnostics.CodeAnalysis;
using System.IO;

namespace Engine.Content;

/// <summary>
/// The rules every resource path obeys before it touches the file system, because some paths are built from
/// names in remote documents. A path is relative, made of '/'-separated segments, and stays under the content
/// root both as written and once symbolic links are followed. Refused: empty text or segments, "." and "..", a
/// leading '/', ':' (drive letters), '\' and control characters. Comparison is ordinal and case-sensitive, as
/// the file system is.
/// </summary>
public static class ResourcePath
{
    public const char Separator = '/';

    /// <summary>As many as the system follows before it calls the path a loop.</summary>
    private const int MaxLinksFollowed = 40;

    private static readonly char[] s_DirectorySeparators = { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar };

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
    /// <paramref name="contentRoot"/>, or false when the path is refused or would resolve outside the root, also
    /// once symbolic links on the way are followed. Does not check that the file exists.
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
        // A link inside the content ("content/link -> ..") passes every rule above and still reads beside it.
        string? realRoot = FollowLinks(root);
        string? realCandidate = FollowLinks(candidate);
        if (realRoot == null || realCandidate == null
            || !realCandidate.StartsWith(Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return false;
        fullPath = candidate;
        return true;
    }

    internal static string RootWithSeparator(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        return Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
    }

    /// <summary>
    /// The absolute <paramref name="fullPath"/> as the file system opens it: every symbolic link on the way is
    /// followed, a ".." in a link's target steps back from where the link led. Segments that do not exist are kept
    /// as written. Null when links loop or cannot be read.
    /// </summary>
    private static string? FollowLinks(string fullPath)
    {
        string current = Path.GetPathRoot(fullPath) ?? string.Empty;
        var pending = new Stack<string>();
        PushSegments(pending, fullPath.Substring(current.Length));
        int linksLeft = MaxLinksFollowed;
        while (pending.Count > 0)
        {
            string segment = pending.Pop();
            if (segment.Length == 0 || segment == ".")
                continue;
            if (segment == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            string next = Path.Join(current, segment);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (--linksLeft < 0)
                return null;
            string? targetRoot = Path.GetPathRoot(target);
            if (!string.IsNullOrEmpty(targetRoot))
            {
                current = targetRoot;
                target = target.Substring(targetRoot.Length);
            }
            PushSegments(pending, target);
        }
        return current;
    }

    private static void PushSegments(Stack<string> pending, string relativePath)
    {
        string[] segments = relativePath.Split(s_DirectorySeparators);
        for (int i = segments.Length - 1; i >= 0; i--)
            pending.Push(segments[i]);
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

/*
 * Gathers from content JSON and C# source the characters for which the caller's covered test
 * fails, so that a fallback font can be built for them. Collect walks the files in a fixed order
 * and passes them to ScanJson or ScanCSharp, which uses ReadLiteral to cut out and decode each
 * literal. Both end in AddText, which filters the characters and adds them to the one dictionary
 * that Collect creates and hands along. JSON is read before the sources, so a character found in
 * both is reported at its JSON place.
 */
using System.Text;
using System.Text.Json;

namespace ContentBaker.Fonts;

/// <summary>
/// Finds the code points shipped texts use that the regular face lacks: string values of every content JSON file
/// (localisation tables among them) and string and character literals of the game's C# sources, where texts'
/// defaults live. Each code point keeps the first place it was seen, for error messages.
/// </summary>
public static class ShippedTextScanner
{
    /// <summary>
    /// The code points of <paramref name="contentRoot"/>'s JSON and <paramref name="sourceRoot"/>'s C# for which
    /// <paramref name="covered"/> is false, sorted, each with "file" or "file:line" (relative to the root's parent).
    /// </summary>
    public static SortedDictionary<int, string> Collect(string contentRoot, string sourceRoot, Func<int, bool> covered, string? skipFolder = null)
    {
        var found = new SortedDictionary<int, string>();
        // The trailing separator has to go first: GetDirectoryName of "/a/content/" is
        // "/a/content", while that of "/a/content" is "/a". A file system root has no parent and
        // stands for itself.
        string baseFolder = Path.GetDirectoryName(Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar)) ?? contentRoot;
        if (Directory.Exists(contentRoot))
        {
            foreach (string file in SortedFiles(contentRoot, "*.json"))
            {
                if (skipFolder != null && Path.GetFullPath(file).StartsWith(Path.GetFullPath(skipFolder), StringComparison.Ordinal))
                    continue;
                string where = Relative(baseFolder, file);
                JsonDocument document;
                try
                {
                    document = JsonDocument.Parse(File.ReadAllText(file));
                }
                catch (JsonException)
                {
                    continue; // other bakers refuse broken documents; a font bake has nothing to add
                }
                using (document)
                    ScanJson(document.RootElement, where, covered, found);
            }
        }
        if (Directory.Exists(sourceRoot))
        {
            foreach (string file in SortedFiles(sourceRoot, "*.cs"))
                ScanCSharp(File.ReadAllText(file), Relative(baseFolder, file), covered, found);
        }
        return found;
    }

    public static void ScanJson(JsonElement element, string where, Func<int, bool> covered, SortedDictionary<int, string> found)
    {
        // Property names are not collected, only values; numbers, booleans and null fall through
        // without effect.
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                AddText(element.GetString()!, where, covered, found);
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in element.EnumerateArray())
                    ScanJson(item, where, covered, found);
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                    ScanJson(property.Value, where, covered, found);
                break;
        }
    }

    /// <summary>Literal text of C# source: comments are skipped, escapes decoded.</summary>
    public static void ScanCSharp(string source, string where, Func<int, bool> covered, SortedDictionary<int, string> found)
    {
        int line = 1;
        var literal = new StringBuilder();
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '\n')
            {
                line++;
                i++;
            }
            else if (c == '/' && i + 1 < source.Length && source[i + 1] == '/')
            {
                // Stops on the newline without consuming it, so the main loop counts the line.
                while (i < source.Length && source[i] != '\n')
                    i++;
            }
            else if (c == '/' && i + 1 < source.Length && source[i + 1] == '*')
            {
                int end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + 2;
                line += Count(source, i, end, '\n');
                i = end;
            }
            else if (c == '"' || c == '\'')
            {
                int start = i;
                // Recognises the prefixes @, $@ and @$. It matters because a backslash is plain
                // text in a verbatim literal and a doubled quote does not end it.
                bool verbatim = i > 0 && (source[i - 1] == '@' || (i > 1 && source[i - 2] == '@' && source[i - 1] == '$'));
                literal.Clear();
                i = ReadLiteral(source, i, verbatim, literal);
                AddText(literal.ToString(), where + ":" + line, covered, found);
                line += Count(source, start, i, '\n');
            }
            else
            {
                i++;
            }
        }
    }

    // Returns the index after the literal; raw (""") and verbatim literals take their text as written.
    private static int ReadLiteral(string source, int i, bool verbatim, StringBuilder text)
    {
        char quote = source[i];
        if (quote == '"' && i + 2 < source.Length && source[i + 1] == '"' && source[i + 2] == '"')
        {
            // The closing run must be as long as the opening one, so three quotes inside a literal
            // opened with four remain text.
            int quotes = 0;
            while (i < source.Length && source[i] == '"')
            {
                quotes++;
                i++;
            }
            string closing = new('"', quotes);
            int end = source.IndexOf(closing, i, StringComparison.Ordinal);
            end = end < 0 ? source.Length : end;
            text.Append(source, i, end - i);
            return Math.Min(source.Length, end + quotes);
        }
        i++;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == quote)
            {
                if (verbatim && i + 1 < source.Length && source[i + 1] == quote)
                {
                    text.Append(quote);
                    i += 2;
                    continue;
                }
                return i + 1;
            }
            // An ordinary literal cannot span lines, so an unclosed one ends here. The newline is
            // left for the caller to count, which keeps later line numbers right.
            if (c == '\n' && !verbatim)
                return i;
            if (c == '\\' && !verbatim && i + 1 < source.Length)
            {
                char e = source[i + 1];
                int digits = e == 'u' ? 4 : e == 'U' ? 8 : 0;
                if (digits > 0 && i + 2 + digits <= source.Length
                    && int.TryParse(source.AsSpan(i + 2, digits), System.Globalization.NumberStyles.HexNumber, null, out int value)
                    && Rune.IsValid(value))
                {
                    text.Append(new Rune(value).ToString());
                    i += 2 + digits;
                }
                else
                {
                    // Steps over the backslash and the character after it together, so that an
                    // escaped quote does not end the literal and the second half of a double
                    // backslash does not start a new escape.
                    i += 2;
                }
                continue;
            }
            text.Append(c);
            i++;
        }
        return i;
    }

    private static void AddText(string text, string where, Func<int, bool> covered, SortedDictionary<int, string> found)
    {
        // Runes join surrogate pairs into one code point; an unpaired surrogate is enumerated as
        // U+FFFD.
        foreach (Rune rune in text.EnumerateRunes())
        {
            int value = rune.Value;
            // Control characters need no glyph, so they are dropped before covered is asked.
            if (value < 0x20 || value == 0x7F || Rune.IsControl(rune) || covered(value))
                continue;
            // TryAdd leaves an existing entry alone, which is what keeps the first place seen.
            found.TryAdd(value, where);
        }
    }

    /// <summary>
    /// Counts in the half-open range from start up to but not including end, so a newline at end is
    /// left to whoever reads on from there.
    /// </summary>
    private static int Count(string text, int start, int end, char c)
    {
        int count = 0;
        for (int i = start; i < end && i < text.Length; i++)
        {
            if (text[i] == c)
                count++;
        }
        return count;
    }

    private static string[] SortedFiles(string root, string pattern)
    {
        // GetFiles promises no order, so the ordinal sort is what makes the reported first places
        // the same on each machine.
        string[] files = Directory.GetFiles(root, pattern, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Forward slashes keep the reported places alike across platforms.
    /// </summary>
    private static string Relative(string baseFolder, string file) => Path.GetRelativePath(baseFolder, file).Replace('\\', '/');
}

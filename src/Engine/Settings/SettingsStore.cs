namespace Engine;

/// <summary>
/// Small named values that outlive the run: string and integer keys. A key holds one value of one kind; setting
/// it as the other kind replaces it, and reading it as the other kind gives the default. Keys are compared
/// ordinally. Main thread only; every change is persisted before the call returns.
/// Apart from the live values the store keeps copies set aside (<see cref="KeepAside"/>): text that must not be
/// lost but is no longer read, such as a saved document that could not be read. They never enter the live values,
/// so they never weigh on a save. This base keeps them in memory.
/// </summary>
public abstract class SettingsStore
{
    private const int MaxKeptAsideNameLength = 64;

    private readonly Dictionary<string, string> m_Strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> m_KeptAside = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Ints.Remove(key);
        m_Strings[key] = value ?? string.Empty;
        Persist();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_Strings.Remove(key);
        m_Ints[key] = value;
        Persist();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Strings.ContainsKey(key) || m_Ints.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool removed = m_Strings.Remove(key) | m_Ints.Remove(key);
        if (removed)
            Persist();
    }

    public void DeleteAll()
    {
        m_Strings.Clear();
        m_Ints.Clear();
        Persist();
    }

    /// <summary>
    /// Keeps <paramref name="text"/> as a new copy under <paramref name="name"/>, a fixed name of the caller's
    /// (letters, digits, '.', '-', '_'). An earlier copy is never overwritten or removed; a text already kept under
    /// the name is not kept twice. Returns where the copy is, for the log line, or null when it could not be
    /// kept: the store then persists nothing more for the rest of the run, so whatever held the text still does.
    /// </summary>
    public string? KeepAside(string name, string text)
    {
        CheckKeptAsideName(name);
        ArgumentNullException.ThrowIfNull(text);
        return KeepAsideCore(name, text);
    }

    /// <summary>The copies kept under <paramref name="name"/>, oldest first.</summary>
    public IReadOnlyList<string> ReadKeptAside(string name)
    {
        CheckKeptAsideName(name);
        return ReadKeptAsideCore(name);
    }

    protected IReadOnlyDictionary<string, string> Strings => m_Strings;

    protected IReadOnlyDictionary<string, int> Ints => m_Ints;

    /// <summary>Fills the store from persisted values without persisting them again.</summary>
    protected void Restore(IEnumerable<KeyValuePair<string, string>> strings, IEnumerable<KeyValuePair<string, int>> ints)
    {
        m_Strings.Clear();
        m_Ints.Clear();
        foreach (KeyValuePair<string, string> pair in strings)
            m_Strings[pair.Key] = pair.Value;
        foreach (KeyValuePair<string, int> pair in ints)
        {
            m_Strings.Remove(pair.Key);
            m_Ints[pair.Key] = pair.Value;
        }
    }

    /// <summary>Called after every change with the whole new content.</summary>
    protected abstract void Persist();

    protected virtual string? KeepAsideCore(string name, string text)
    {
        if (!m_KeptAside.TryGetValue(name, out List<string>? copies))
        {
            copies = new List<string>();
            m_KeptAside.Add(name, copies);
        }
        int index = copies.IndexOf(text);
        if (index < 0)
        {
            copies.Add(text);
            index = copies.Count - 1;
        }
        return "memory (" + name + "." + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
    }

    protected virtual IReadOnlyList<string> ReadKeptAsideCore(string name) =>
        m_KeptAside.TryGetValue(name, out List<string>? copies) ? copies.ToArray() : Array.Empty<string>();

    // The name becomes part of a file name beside the settings file, so it must never carry a path.
    private static void CheckKeptAsideName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        bool valid = name.Length <= MaxKeptAsideNameLength && char.IsAsciiLetterOrDigit(name[0]);
        for (int i = 1; valid && i < name.Length; i++)
        {
            char c = name[i];
            valid = char.IsAsciiLetterOrDigit(c) || c == '.' || c == '-' || c == '_';
        }
        if (!valid)
            throw new ArgumentException("A kept-aside name is letters, digits, '.', '-' and '_', starting with a letter or digit: '" + name + "'", nameof(name));
    }
}

namespace Engine;

/// <summary>
/// Small named values that outlive the run: string and integer keys. A key holds one value of one kind; setting
/// it as the other kind replaces it, and reading it as the other kind gives the default. Keys are compared
/// ordinally. Main thread only; every change is persisted before the call returns.
/// </summary>
public abstract class SettingsStore
{
    private readonly Dictionary<string, string> m_Strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);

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
}

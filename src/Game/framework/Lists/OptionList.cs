/// <summary>Named options in order with at most one selected, for pickers that show names and hand back values.</summary>
public class OptionList<T>
{
    /// <summary>−1 for none.</summary>
    public int SelectedIndex { get; private set; } = -1;

    /// <summary>The names in option order, rebuilt after every change of the options.</summary>
    public string[] Names { get; private set; } = Array.Empty<string>();

    public List<(string Name, T Option)> Options { get; } = new();

    public OptionList()
    {
    }

    /// <summary>Each option named by its text form.</summary>
    public OptionList(IEnumerable<T> options)
    {
        if (options != null)
        {
            foreach (T option in options)
                Options.Add((TextOf(option), option));
        }
        RecalculateNames();
    }

    public int Count => Names.Length;

    public bool HasSelection => SelectedIndex >= 0;

    /// <summary>The default of T when the selection lies outside the list (it survives <see cref="Clear"/>).</summary>
    public T? SelectedOption => GetOption(SelectedIndex);

    public void Add(T option) => Add(TextOf(option), option);

    /// <summary>Appends; the selected index stays, and so does the selected option.</summary>
    public void Add(string name, T option)
    {
        Options.Add((name, option));
        RecalculateNames();
    }

    /// <summary>Removes every option; the selected index is left as it was.</summary>
    public void Clear()
    {
        Options.Clear();
        RecalculateNames();
    }

    /// <summary>Selects the first equal option (two absent values are equal), or nothing.</summary>
    public void Select(T option)
    {
        SelectedIndex = -1;
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < Options.Count; i++)
        {
            if (comparer.Equals(Options[i].Option, option))
            {
                SelectedIndex = i;
                return;
            }
        }
    }

    public void SelectByIndex(int optionIndex) =>
        SelectedIndex = optionIndex >= 0 && optionIndex < Options.Count ? optionIndex : -1;

    /// <summary>The option at index; the default of T outside the list.</summary>
    public T? GetOption(int index) => index >= 0 && index < Options.Count ? Options[index].Option : default;

    /// <summary>The name of the first option equal to value, by the option's equality; none when no option is.</summary>
    public string? GetOptionNameByValue(T value)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < Options.Count; i++)
        {
            if (comparer.Equals(Options[i].Option, value))
                return Options[i].Name;
        }
        return null;
    }

    public void RecalculateNames()
    {
        var names = new string[Options.Count];
        for (int i = 0; i < names.Length; i++)
            names[i] = Options[i].Name;
        Names = names;
    }

    private static string TextOf(T option) => option?.ToString() ?? string.Empty;
}

using Engine;

/// <summary>A set of discrete values to draw from.</summary>
public class ValuesRange<T>
{
    public T[] values = Array.Empty<T>();

    /// <summary>A value at a uniform index; the default of T when there are no values.</summary>
    public T? GetRandom()
    {
        if (values == null || values.Length == 0)
            return default;
        return values[RandomService.IntRange(0, values.Length)];
    }
}

namespace Engine;

/// <summary>
/// The 32 named layers shared by physics filtering and render culling. The names are the current host's: the
/// engine names only layer 0, and the game names the rest at start, before anything looks a layer up.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private static readonly HostSlot<string[]> s_Names = new("Layers", CreateNames);

    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name ?? string.Empty;
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : string.Empty;

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        string[] names = Names;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    public static bool MaskContains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    private static string[] Names => s_Names.Value!;

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        return names;
    }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Values by property name that one renderer draws with instead of its material's, leaving the shared material
/// untouched. A renderer copies the block when it is set, so one block can be filled and handed to many renderers.
/// A texture set to null is held too: the renderer then draws that slot untextured whatever its material says.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_Vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_Textures = new(StringComparer.Ordinal);

    public bool IsEmpty => m_Floats.Count == 0 && m_Vectors.Count == 0 && m_Colors.Count == 0 && m_Textures.Count == 0;

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    public bool TryGetFloat(string name, out float value) => m_Floats.TryGetValue(name, out value);

    public void SetVector(string name, Vector4 value) => m_Vectors[name] = value;

    public bool TryGetVector(string name, out Vector4 value) => m_Vectors.TryGetValue(name, out value);

    public void SetColor(string name, Color value) => m_Colors[name] = value;

    public bool TryGetColor(string name, out Color value) => m_Colors.TryGetValue(name, out value);

    public void SetTexture(string name, Texture? value) => m_Textures[name] = value;

    /// <summary>True when the block holds the name; <paramref name="value"/> is null when it holds none or a released texture.</summary>
    public bool TryGetTexture(string name, out Texture? value)
    {
        if (!m_Textures.TryGetValue(name, out value))
            return false;
        if (value != null && value.IsDestroyed)
            value = null;
        return true;
    }

    public void Clear()
    {
        m_Floats.Clear();
        m_Vectors.Clear();
        m_Colors.Clear();
        m_Textures.Clear();
    }

    /// <summary>Makes this block hold exactly the values of <paramref name="source"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock source)
    {
        if (ReferenceEquals(source, this))
            return;
        CopyValues(source.m_Floats, m_Floats);
        CopyValues(source.m_Vectors, m_Vectors);
        CopyValues(source.m_Colors, m_Colors);
        CopyValues(source.m_Textures, m_Textures);
    }

    private static void CopyValues<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (KeyValuePair<string, T> entry in from)
            to[entry.Key] = entry.Value;
    }
}

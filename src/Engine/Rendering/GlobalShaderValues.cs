using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Shader values by property name that every shader declaring a uniform of that name reads, for every renderer:
/// a track-wide shadow strip and its length, say. A renderer's property block, then its material, win for a name
/// they hold; a global fills in only where neither does. One table belongs to each host and holds across scene
/// loads; a new host starts empty.
/// </summary>
public sealed class GlobalShaderValues
{
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_Vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> m_Textures = new(StringComparer.Ordinal);

    /// <summary>The table of the running host.</summary>
    public static GlobalShaderValues Current => For(GameHost.RequireCurrent("GlobalShaderValues.Current"));

    public static GlobalShaderValues For(GameHost host) => host.Services.Get<GlobalShaderValues>();

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    public bool TryGetFloat(string name, out float value) => m_Floats.TryGetValue(name, out value);

    public void SetVector(string name, Vector4 value) => m_Vectors[name] = value;

    public bool TryGetVector(string name, out Vector4 value) => m_Vectors.TryGetValue(name, out value);

    public void SetColor(string name, Color value) => m_Colors[name] = value;

    public bool TryGetColor(string name, out Color value) => m_Colors.TryGetValue(name, out value);

    /// <summary>Null removes the texture, as does releasing it.</summary>
    public void SetTexture(string name, Texture? value)
    {
        if (value == null)
            m_Textures.Remove(name);
        else
            m_Textures[name] = value;
    }

    /// <summary>False when there is no texture of that name or it was released.</summary>
    public bool TryGetTexture(string name, out Texture? value)
    {
        if (m_Textures.TryGetValue(name, out value) && value != null && !value.IsDestroyed)
            return true;
        value = null;
        return false;
    }

    public void Clear()
    {
        m_Floats.Clear();
        m_Vectors.Clear();
        m_Colors.Clear();
        m_Textures.Clear();
    }
}

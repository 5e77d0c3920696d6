using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: the shader's name and its values by property name. <see cref="Color"/> and
/// <see cref="EmissionColor"/> are the named colours "_Color" and "_EmissionColor", so setting either by name or by
/// property is the same write. A data asset: material documents under content/ hold the shader and the two saved
/// colours; other named values are set in code. Shared by every renderer that lists it; per-renderer values go
/// through a <see cref="MaterialPropertyBlock"/> instead.
/// </summary>
public sealed class Material : DataAsset
{
    public const string DefaultShaderName = "Lit";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    [Serialized] private string m_ShaderName = DefaultShaderName;
    [Serialized] private Color m_Color = Color.White;
    [Serialized] private Color m_EmissionColor = Color.Black;
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_Vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);

    public Material()
        : this("Material")
    {
    }

    public Material(string name)
    {
        Name = name;
    }

    public string ShaderName
    {
        get => m_ShaderName ?? DefaultShaderName;
        set => m_ShaderName = value ?? DefaultShaderName;
    }

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Added to the lit colour, unaffected by light and ambient; black emits nothing.</summary>
    public Color EmissionColor
    {
        get => m_EmissionColor;
        set => m_EmissionColor = value;
    }

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    /// <summary>0 when the material has no float of that name.</summary>
    public float GetFloat(string name) => m_Floats.TryGetValue(name, out float value) ? value : 0f;

    public bool HasFloat(string name) => m_Floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) => m_Vectors[name] = value;

    /// <summary>Zero when the material has no vector of that name.</summary>
    public Vector4 GetVector(string name) => m_Vectors.TryGetValue(name, out Vector4 value) ? value : Vector4.Zero;

    public bool HasVector(string name) => m_Vectors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
            m_Color = value;
        else if (name == EmissionColorProperty)
            m_EmissionColor = value;
        else
            m_Colors[name] = value;
    }

    /// <summary><see cref="Color.Clear"/> when the material has no colour of that name.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty)
            return m_Color;
        if (name == EmissionColorProperty)
            return m_EmissionColor;
        return m_Colors.TryGetValue(name, out Color value) ? value : Color.Clear;
    }

    public bool HasColor(string name) => name == ColorProperty || name == EmissionColorProperty || m_Colors.ContainsKey(name);

    /// <summary>Takes the shader and every value of <paramref name="source"/>, dropping values it does not have; the name stays.</summary>
    public void CopyFrom(Material source)
    {
        if (ReferenceEquals(source, this))
            return;
        ShaderName = source.ShaderName;
        m_Color = source.m_Color;
        m_EmissionColor = source.m_EmissionColor;
        CopyValues(source.m_Floats, m_Floats);
        CopyValues(source.m_Vectors, m_Vectors);
        CopyValues(source.m_Colors, m_Colors);
    }

    /// <summary>A new material with the same name, shader and values, independent of this one.</summary>
    public Material Clone()
    {
        var copy = new Material(Name);
        copy.CopyFrom(this);
        return copy;
    }

    private static void CopyValues<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (KeyValuePair<string, T> entry in from)
            to[entry.Key] = entry.Value;
    }
}

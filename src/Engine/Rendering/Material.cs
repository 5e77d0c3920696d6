using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// How a surface is drawn: the shader's name and its values by property name. <see cref="Color"/> and
/// <see cref="EmissionColor"/> are the named colours "_Color" and "_EmissionColor", <see cref="MainTexture"/> is the
/// named texture "_MainTex", and its scale and offset are the named vector "_MainTex_ST" (scale in x and y, offset
/// in z and w), so setting any of them by name or by property is the same write. A data asset: material documents
/// under content/ hold the shader, the two saved colours, the main texture's offset and scale and the colours set
/// by other names; textures, floats and vectors are set in code. Shared by every renderer that lists it;
/// per-renderer values go through a <see cref="MaterialPropertyBlock"/> instead, or through the renderer's own
/// instance of the material.
/// </summary>
public sealed class Material : DataAsset
{
    public const string DefaultShaderName = "Lit";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string MainTextureProperty = "_MainTex";
    public const string MainTextureScaleOffsetProperty = "_MainTex_ST";

    /// <summary>The unlit shader particles and trails draw with.</summary>
    public const string ParticleShaderName = "Particle";

    [Serialized] private string m_ShaderName = DefaultShaderName;
    [Serialized] private Color m_Color = Color.White;
    [Serialized] private Color m_EmissionColor = Color.Black;
    [Serialized] private Vector2 m_MainTextureOffset = Vector2.Zero;
    [Serialized] private Vector2 m_MainTextureScale = Vector2.One;
    [Serialized] private BlendMode m_BlendMode = BlendMode.Opaque;
    [Serialized] private string m_MainTexturePath = string.Empty;
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_Vectors = new(StringComparer.Ordinal);
    // Kept in documents, unlike the other named values, so a material such as a sky's can be content; a list
    // because a material holds only a few and looks them up without allocating.
    [Serialized] private List<NamedColor> m_Colors = new();
    private readonly Dictionary<string, Texture?> m_Textures = new(StringComparer.Ordinal);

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

    /// <summary>Null draws untextured (white); a released texture reads as null.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Added to the mesh's texture coordinates after <see cref="MainTextureScale"/>.</summary>
    public Vector2 MainTextureOffset
    {
        get => m_MainTextureOffset;
        set => m_MainTextureOffset = value;
    }

    /// <summary>Multiplies the mesh's texture coordinates: (2, 2) repeats a tiling texture twice each way.</summary>
    public Vector2 MainTextureScale
    {
        get => m_MainTextureScale;
        set => m_MainTextureScale = value;
    }

    /// <summary>How a surface drawn with this material blends (opaque by default); particles and trails follow it.</summary>
    public BlendMode BlendMode
    {
        get => m_BlendMode;
        set => m_BlendMode = value;
    }

    /// <summary>
    /// The resource path of the picture a material document draws with as its main texture, loaded with the
    /// material; empty for none. A texture set in code takes the slot over.
    /// </summary>
    public string MainTexturePath
    {
        get => m_MainTexturePath ?? string.Empty;
        set => m_MainTexturePath = value ?? string.Empty;
    }

    /// <summary>Lets <see cref="Resources"/> load material documents with their main texture; called at start-up.</summary>
    public static void RegisterKind() => Resources.RegisterKind<Material>(".json", Load);

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    /// <summary>0 when the material has no float of that name.</summary>
    public float GetFloat(string name) => m_Floats.TryGetValue(name, out float value) ? value : 0f;

    public bool HasFloat(string name) => m_Floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        if (name == MainTextureScaleOffsetProperty)
        {
            m_MainTextureScale = new Vector2(value.X, value.Y);
            m_MainTextureOffset = new Vector2(value.Z, value.W);
        }
        else
        {
            m_Vectors[name] = value;
        }
    }

    /// <summary>Zero when the material has no vector of that name.</summary>
    public Vector4 GetVector(string name)
    {
        if (name == MainTextureScaleOffsetProperty)
            return new Vector4(m_MainTextureScale.X, m_MainTextureScale.Y, m_MainTextureOffset.X, m_MainTextureOffset.Y);
        return m_Vectors.TryGetValue(name, out Vector4 value) ? value : Vector4.Zero;
    }

    public bool HasVector(string name) => name == MainTextureScaleOffsetProperty || m_Vectors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
            m_Color = value;
        else if (name == EmissionColorProperty)
            m_EmissionColor = value;
        else
            SetNamedColor(name, value);
    }

    /// <summary><see cref="Color.Clear"/> when the material has no colour of that name.</summary>
    public Color GetColor(string name)
    {
        if (name == ColorProperty)
            return m_Color;
        if (name == EmissionColorProperty)
            return m_EmissionColor;
        int index = IndexOfNamedColor(name);
        return index >= 0 ? m_Colors[index].value : Color.Clear;
    }

    public bool HasColor(string name) => name == ColorProperty || name == EmissionColorProperty || IndexOfNamedColor(name) >= 0;

    /// <summary>Null clears the texture of that name: the material then holds none and draws that slot white.</summary>
    public void SetTexture(string name, Texture? value) => m_Textures[name] = value;

    /// <summary>Null when the material has no live texture of that name.</summary>
    public Texture? GetTexture(string name) =>
        m_Textures.TryGetValue(name, out Texture? value) && value != null && !value.IsDestroyed ? value : null;

    /// <summary>
    /// True for "_MainTex" and for any name set, even to null: a material that holds "no texture" still decides the
    /// slot, so a global texture of the same name does not show through.
    /// </summary>
    public bool HasTexture(string name) => name == MainTextureProperty || m_Textures.ContainsKey(name);

    /// <summary>Takes the shader and every value of <paramref name="source"/>, dropping values it does not have; the name stays.</summary>
    public void CopyFrom(Material source)
    {
        if (ReferenceEquals(source, this))
            return;
        ShaderName = source.ShaderName;
        m_Color = source.m_Color;
        m_EmissionColor = source.m_EmissionColor;
        m_MainTextureOffset = source.m_MainTextureOffset;
        m_MainTextureScale = source.m_MainTextureScale;
        m_BlendMode = source.m_BlendMode;
        m_MainTexturePath = source.m_MainTexturePath;
        CopyValues(source.m_Floats, m_Floats);
        CopyValues(source.m_Vectors, m_Vectors);
        NamedColors.Clear();
        NamedColors.AddRange(source.NamedColors);
        CopyValues(source.m_Textures, m_Textures);
    }

    /// <summary>A new material with the same name, shader and values, independent of this one; textures are shared, not copied.</summary>
    public Material Clone()
    {
        var copy = new Material(Name);
        copy.CopyFrom(this);
        return copy;
    }

    // A missing picture is logged by its own load and leaves the material untextured.
    private static Material Load(string path, string fullPath)
    {
        var material = (Material)JsonFields.ReadAsset(typeof(Material), System.IO.File.ReadAllText(fullPath), asset =>
        {
            asset.Name = System.IO.Path.GetFileName(path);
            asset.ResourcePath = path;
        });
        if (material.MainTexturePath.Length > 0)
            material.MainTexture = Resources.Load<Texture2D>(material.MainTexturePath);
        return material;
    }

    // A document may have left the list out or written it as null.
    private List<NamedColor> NamedColors => m_Colors ??= new List<NamedColor>();

    private int IndexOfNamedColor(string name)
    {
        List<NamedColor> colors = NamedColors;
        for (int i = 0; i < colors.Count; i++)
        {
            if (string.Equals(colors[i].name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private void SetNamedColor(string name, Color value)
    {
        int index = IndexOfNamedColor(name);
        if (index >= 0)
            m_Colors[index] = new NamedColor(name, value);
        else
            m_Colors.Add(new NamedColor(name, value));
    }

    private static void CopyValues<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (KeyValuePair<string, T> entry in from)
            to[entry.Key] = entry.Value;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The property uniforms a shader's source declares (names starting with '_', of type float, vec2, vec3, vec4 or
/// sampler2D), each set before every draw from the renderer's value of that name: its property block, then its
/// material, then the global values (see <see cref="Engine.Rendering.Renderer"/>). A uniform no source holds
/// takes the initial value its declaration gives (0 without one); a sampler no source holds reads white. A vec4
/// or vec3 reads a colour of the name before a vector. Samplers are bound through the Raylib material's map slots,
/// which <c>DrawMesh</c> binds to texture units itself.
/// </summary>
internal sealed unsafe class ShaderProperties
{
    // Slots DrawMesh binds as 2D textures; the cube-map slots are bound as cube maps and cannot take these.
    private static readonly MaterialMapIndex[] s_SamplerSlots =
    {
        MaterialMapIndex.Albedo, MaterialMapIndex.Metalness, MaterialMapIndex.Normal, MaterialMapIndex.Roughness,
        MaterialMapIndex.Occlusion, MaterialMapIndex.Emission, MaterialMapIndex.Height, MaterialMapIndex.Brdf,
    };

    private static readonly Regex s_Declaration = new(
        @"uniform\s+(float|vec2|vec3|vec4|sampler2D)\s+(_\w+)\s*(?:=\s*([-+0-9.eE]+)\s*)?;",
        RegexOptions.CultureInvariant);

    private readonly Property[] m_Values;
    private readonly Sampler[] m_Samplers;

    private enum ValueKind
    {
        Float,
        Vec2,
        Vec3,
        Vec4,
    }

    private readonly record struct Property(string Name, ValueKind Kind, int Location, float Initial);

    private readonly record struct Sampler(string Name, int Slot);

    /// <summary>Reads the declarations of every stage's source and points the material map slots at the samplers.</summary>
    public ShaderProperties(Shader shader, params string[] sources)
    {
        var values = new List<Property>();
        var samplers = new List<Sampler>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string source in sources)
        {
            foreach (Match match in s_Declaration.Matches(source))
            {
                string type = match.Groups[1].Value, name = match.Groups[2].Value;
                if (!seen.Add(name))
                    continue;
                int location = Raylib.GetShaderLocation(shader, name);
                // The compiler drops uniforms the shader never reads; there is nothing to set for those.
                if (location < 0)
                    continue;
                if (type == "sampler2D")
                    AddSampler(shader, samplers, name, location);
                else
                    values.Add(new Property(name, KindOf(type), location, InitialOf(match.Groups[3].Value)));
            }
        }
        m_Values = values.ToArray();
        m_Samplers = samplers.ToArray();
    }

    /// <summary>Sets every declared property for one draw of <paramref name="renderer"/>'s <paramref name="slot"/>.</summary>
    public void Apply(Shader shader, Raylib_cs.Material material, Engine.Rendering.Renderer renderer, int slot, TextureCache textures)
    {
        for (int i = 0; i < m_Values.Length; i++)
            SetValue(shader, m_Values[i], renderer, slot);
        for (int i = 0; i < m_Samplers.Length; i++)
        {
            Sampler sampler = m_Samplers[i];
            renderer.TryResolveTexture(slot, sampler.Name, out Engine.Rendering.Texture? texture);
            material.Maps[sampler.Slot].Texture = textures.TryGetSampled(texture, out Raylib_cs.Texture2D gpu) ? gpu : TextureCache.White;
        }
    }

    /// <summary>Puts Raylib's white texture back in every map slot, so unloading the material frees none of the cache's textures.</summary>
    public void ResetMaps(Raylib_cs.Material material)
    {
        for (int i = 0; i < m_Samplers.Length; i++)
            material.Maps[m_Samplers[i].Slot].Texture = TextureCache.White;
    }

    private static void AddSampler(Shader shader, List<Sampler> samplers, string name, int location)
    {
        if (samplers.Count == s_SamplerSlots.Length)
        {
            Log.Error("Shader sampler " + name + " is past the " + s_SamplerSlots.Length + " texture slots; it reads nothing");
            return;
        }
        int slot = (int)s_SamplerSlots[samplers.Count];
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = location;
        samplers.Add(new Sampler(name, slot));
    }

    private static void SetValue(Shader shader, Property property, Engine.Rendering.Renderer renderer, int slot)
    {
        switch (property.Kind)
        {
            case ValueKind.Float:
                float number = renderer.TryResolveFloat(slot, property.Name, out float resolved) ? resolved : property.Initial;
                Raylib.SetShaderValue(shader, property.Location, number, ShaderUniformDataType.Float);
                break;
            case ValueKind.Vec2:
                Vector4 pair = ResolveVector4(renderer, slot, property.Name);
                Raylib.SetShaderValue(shader, property.Location, new Vector2(pair.X, pair.Y), ShaderUniformDataType.Vec2);
                break;
            case ValueKind.Vec3:
                Vector4 triple = ResolveVector4(renderer, slot, property.Name);
                Raylib.SetShaderValue(shader, property.Location, new Vector3(triple.X, triple.Y, triple.Z), ShaderUniformDataType.Vec3);
                break;
            default:
                Raylib.SetShaderValue(shader, property.Location, ResolveVector4(renderer, slot, property.Name), ShaderUniformDataType.Vec4);
                break;
        }
    }

    private static Vector4 ResolveVector4(Engine.Rendering.Renderer renderer, int slot, string name)
    {
        if (renderer.TryResolveColor(slot, name, out Engine.Color color))
            return color.ToVector4();
        return renderer.TryResolveVector(slot, name, out Vector4 vector) ? vector : Vector4.Zero;
    }

    private static ValueKind KindOf(string type) => type switch
    {
        "float" => ValueKind.Float,
        "vec2" => ValueKind.Vec2,
        "vec3" => ValueKind.Vec3,
        _ => ValueKind.Vec4,
    };

    private static float InitialOf(string text) =>
        text.Length > 0 && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f;
}

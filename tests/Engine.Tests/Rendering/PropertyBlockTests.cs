/*
 * Checks where a renderer's colours, floats and textures come from when it draws: its own property
 * block first, then the material in the slot, then the global shader values. Tests build renderers
 * on a shared material, set values at one or more of those levels and read them back through the
 * Resolve methods. The rest covers the material itself: cloning, released textures, texture offset
 * and scale, and saving as JSON. Changes to the shared material stay within one test, since xUnit
 * makes a new instance of the class for each.
 */
using Engine.Content;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PropertyBlockTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly Material m_Shared = new("shared") { Color = Color.White };

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_block_overrides_the_material_for_its_renderer_only_and_leaves_the_shared_material_unchanged()
    {
        MeshRenderer tinted = RenderTestScene.Box(Vector3.Zero, material: m_Shared);
        MeshRenderer plain = RenderTestScene.Box(Vector3.One, material: m_Shared);
        // The material changes after both renderers were made, and the plain one must still see
        // 0.25, so values are looked up when asked for.
        m_Shared.SetFloat("_Glow", 0.25f);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Red);
        block.SetFloat("_Glow", 2f);

        tinted.SetPropertyBlock(block);

        Assert.Equal(Color.Red, tinted.ResolveColor(0, Material.ColorProperty));
        Assert.Equal(2f, tinted.ResolveFloat(0, "_Glow"));
        Assert.Equal(Color.White, plain.ResolveColor(0, Material.ColorProperty));
        Assert.Equal(0.25f, plain.ResolveFloat(0, "_Glow"));
        Assert.Equal(Color.White, m_Shared.Color);
        Assert.Equal(0.25f, m_Shared.GetFloat("_Glow"));
        // Names the block does not hold still come from the material.
        Assert.Equal(Color.Black, tinted.ResolveColor(0, Material.EmissionColorProperty));
    }

    [Fact]
    public void A_renderer_keeps_the_values_it_was_given_when_the_block_is_reused_for_another()
    {
        MeshRenderer first = RenderTestScene.Box(Vector3.Zero, material: m_Shared);
        MeshRenderer second = RenderTestScene.Box(Vector3.One, material: m_Shared);
        var block = new MaterialPropertyBlock();

        block.SetColor(Material.ColorProperty, Color.Red);
        first.SetPropertyBlock(block);
        // Changing the block after handing it over must not reach the first renderer, so
        // SetPropertyBlock has to take the values and not merely keep a reference to the block.
        block.SetColor(Material.ColorProperty, Color.Blue);
        second.SetPropertyBlock(block);

        Assert.Equal(Color.Red, first.ResolveColor(0, Material.ColorProperty));
        Assert.Equal(Color.Blue, second.ResolveColor(0, Material.ColorProperty));

        // Null removes the override, and the colour falls back to the material's white.
        first.SetPropertyBlock(null);
        Assert.False(first.HasPropertyBlock);
        Assert.Equal(Color.White, first.ResolveColor(0, Material.ColorProperty));
    }

    [Fact]
    public void A_cloned_material_starts_equal_and_changes_independently()
    {
        m_Shared.EmissionColor = Color.Green;
        m_Shared.SetVector("_Offset", new Vector4(1f, 2f, 3f, 4f));
        m_Shared.ShaderName = "Road";

        // The vector, emission colour and shader name must come across, while the later colour
        // change has to stay in the copy; a clone that shared its stored values would turn the
        // original yellow.
        Material copy = m_Shared.Clone();
        copy.SetColor(Material.ColorProperty, Color.Yellow);

        Assert.Equal("Road", copy.ShaderName);
        Assert.Equal(Color.Green, copy.EmissionColor);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), copy.GetVector("_Offset"));
        Assert.Equal(Color.Yellow, copy.Color);
        Assert.Equal(Color.White, m_Shared.Color);
    }

    [Fact]
    public void A_renderer_without_a_material_in_the_slot_draws_plain_white()
    {
        MeshRenderer renderer = RenderTestScene.Box(Vector3.Zero);
        // With no materials left, slots 0 and 3 both lie past the end of the list. Resolving must
        // give white there and not throw an index error.
        renderer.Materials.Clear();

        Assert.Equal(Color.White, renderer.ResolveColor(0, Material.ColorProperty));
        Assert.Equal(Color.White, renderer.ResolveColor(3, Material.ColorProperty));
    }

    [Fact]
    public void A_block_texture_overrides_the_main_texture_for_its_renderer_and_a_block_holding_none_draws_untextured()
    {
        var sharedTexture = new Texture2D(2, 2);
        var ownTexture = new Texture2D(2, 2);
        m_Shared.MainTexture = sharedTexture;
        MeshRenderer overridden = RenderTestScene.Box(Vector3.Zero, material: m_Shared);
        MeshRenderer untextured = RenderTestScene.Box(Vector3.One, material: m_Shared);
        MeshRenderer plain = RenderTestScene.Box(-Vector3.One, material: m_Shared);
        var block = new MaterialPropertyBlock();

        block.SetTexture(Material.MainTextureProperty, ownTexture);
        overridden.SetPropertyBlock(block);
        // Null is stored as a value here, which differs from the block not holding the name: it
        // ends the search, so the lookup below returns true with no texture and never reaches the
        // material's.
        block.SetTexture(Material.MainTextureProperty, null);
        untextured.SetPropertyBlock(block);

        Assert.Same(ownTexture, overridden.ResolveTexture(0, Material.MainTextureProperty));
        Assert.True(untextured.TryResolveTexture(0, Material.MainTextureProperty, out Texture? none));
        Assert.Null(none);
        Assert.Same(sharedTexture, plain.ResolveTexture(0, Material.MainTextureProperty));
        Assert.Same(sharedTexture, m_Shared.MainTexture);
    }

    [Fact]
    public void A_released_texture_draws_as_none_wherever_it_is_held()
    {
        var texture = new Texture2D(2, 2);
        m_Shared.MainTexture = texture;
        MeshRenderer fromMaterial = RenderTestScene.Box(Vector3.Zero, material: m_Shared);
        // This renderer gets a material of its own, so the texture reaches it through the block
        // alone.
        MeshRenderer fromBlock = RenderTestScene.Box(Vector3.One, material: new Material());
        var block = new MaterialPropertyBlock();
        block.SetTexture("_Detail", texture);
        fromBlock.SetPropertyBlock(block);

        // Neither the material nor the block is cleared by hand; both lookups must notice the
        // release and return null.
        texture.Release();

        Assert.Null(m_Shared.MainTexture);
        Assert.Null(fromMaterial.ResolveTexture(0, Material.MainTextureProperty));
        Assert.Null(fromBlock.ResolveTexture(0, "_Detail"));
    }

    [Fact]
    public void The_main_texture_offset_and_scale_are_the_named_vector_both_ways()
    {
        m_Shared.MainTextureScale = new Vector2(2f, 3f);
        m_Shared.MainTextureOffset = new Vector2(0.25f, 0.5f);
        // Scale fills x and y, offset fills z and w.
        Assert.Equal(new Vector4(2f, 3f, 0.25f, 0.5f), m_Shared.GetVector(Material.MainTextureScaleOffsetProperty));

        // Writing the vector by name must show through the two properties as well, so neither view
        // may go stale.
        m_Shared.SetVector(Material.MainTextureScaleOffsetProperty, new Vector4(1f, 1f, -1f, 0f));
        Assert.Equal(Vector2.One, m_Shared.MainTextureScale);
        Assert.Equal(new Vector2(-1f, 0f), m_Shared.MainTextureOffset);

        var texture = new Texture2D(1, 1);
        m_Shared.SetTexture(Material.MainTextureProperty, texture);
        Assert.Same(texture, m_Shared.MainTexture);
    }

    [Fact]
    public void A_material_document_keeps_the_main_texture_offset_and_scale_and_an_older_one_reads_the_defaults()
    {
        m_Shared.MainTextureOffset = new Vector2(0.5f, -0.25f);
        m_Shared.MainTextureScale = new Vector2(3f, 1f);

        Material? read = JsonFields.Deserialize<Material>(JsonFields.Serialize(m_Shared));
        // A document that names only the shader must leave the scale at one, not at the zero a
        // Vector2 starts with.
        Material? older = JsonFields.Deserialize<Material>("{\"m_ShaderName\": \"Lit\"}");

        Assert.Equal(new Vector2(0.5f, -0.25f), read!.MainTextureOffset);
        Assert.Equal(new Vector2(3f, 1f), read.MainTextureScale);
        Assert.Equal(Vector2.Zero, older!.MainTextureOffset);
        Assert.Equal(Vector2.One, older.MainTextureScale);
    }

    /// <summary>
    /// Going down the rows, the highest remaining level is taken away: block, then material, then
    /// globals. The last column is the key of the level that should win, or none.
    /// </summary>
    public static IEnumerable<object[]> PrecedenceCases() => new[]
    {
        new object[] { "block over material and global", true, true, true, "block" },
        new object[] { "material over global", false, true, true, "material" },
        new object[] { "global where neither holds the name", false, false, true, "global" },
        new object[] { "nothing anywhere", false, false, false, "none" },
    };

    [Theory]
    [MemberData(nameof(PrecedenceCases))]
    public void A_value_comes_from_the_block_then_the_material_then_the_global_values(
        string description, bool inBlock, bool inMaterial, bool inGlobals, string expected)
    {
        _ = description;
        // Both tables use the level names as keys, so the expected word picks the right float and
        // the right texture. There is no entry for none, which is why those lookups are guarded at
        // the end.
        var textures = new Dictionary<string, Texture2D>
        {
            ["block"] = new Texture2D(1, 1),
            ["material"] = new Texture2D(1, 1),
            ["global"] = new Texture2D(1, 1),
        };
        var values = new Dictionary<string, float> { ["block"] = 1f, ["material"] = 2f, ["global"] = 3f };
        MeshRenderer renderer = RenderTestScene.Box(Vector3.Zero, material: m_Shared);
        var block = new MaterialPropertyBlock();
        if (inBlock)
        {
            block.SetFloat("_Strip", values["block"]);
            block.SetTexture("_StripMap", textures["block"]);
        }
        if (inMaterial)
        {
            m_Shared.SetFloat("_Strip", values["material"]);
            m_Shared.SetTexture("_StripMap", textures["material"]);
        }
        if (inGlobals)
        {
            // The case that expects nothing passes only if no other case has left _Strip or
            // _StripMap in the global values.
            GlobalShaderValues.Current.SetFloat("_Strip", values["global"]);
            GlobalShaderValues.Current.SetTexture("_StripMap", textures["global"]);
        }
        // The block is set even when empty, and an empty block must let the lower levels through.
        renderer.SetPropertyBlock(block);

        bool foundFloat = renderer.TryResolveFloat(0, "_Strip", out float value);
        bool foundTexture = renderer.TryResolveTexture(0, "_StripMap", out Texture? texture);

        Assert.Equal(expected != "none", foundFloat);
        Assert.Equal(expected != "none", foundTexture);
        if (expected != "none")
        {
            Assert.Equal(values[expected], value);
            Assert.Same(textures[expected], texture);
        }
    }
}

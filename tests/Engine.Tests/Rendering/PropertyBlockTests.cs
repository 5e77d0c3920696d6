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
        block.SetColor(Material.ColorProperty, Color.Blue);
        second.SetPropertyBlock(block);

        Assert.Equal(Color.Red, first.ResolveColor(0, Material.ColorProperty));
        Assert.Equal(Color.Blue, second.ResolveColor(0, Material.ColorProperty));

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
        renderer.Materials.Clear();

        Assert.Equal(Color.White, renderer.ResolveColor(0, Material.ColorProperty));
        Assert.Equal(Color.White, renderer.ResolveColor(3, Material.ColorProperty));
    }
}

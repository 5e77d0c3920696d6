/*
 * Checks how a renderer gets a material of its own: GetInstanceMaterial copies the material in a
 * slot, puts the copy into that slot and returns it. Changes to the copy then affect this renderer
 * alone, while others keep drawing with m_Shared. Later calls return the same copy for as long as
 * it stays in the slot.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class InstanceMaterialTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Given to the boxes in the tests; a change that reached it would show on every renderer using
    /// it.
    /// </summary>
    private readonly Material m_Shared = new("Tiles") { Color = Color.White };

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Taking_the_own_instance_replaces_the_slot_and_leaves_the_shared_material_to_the_other_renderers()
    {
        MeshRenderer own = RenderTestScene.Box(Vector3.Zero, material: m_Shared);
        MeshRenderer other = RenderTestScene.Box(Vector3.One, material: m_Shared);

        Material instance = own.GetInstanceMaterial(0);
        instance.Color = Color.Red;
        instance.MainTextureOffset = new Vector2(0.5f, 0f);

        Assert.NotSame(m_Shared, instance);
        Assert.Same(instance, own.Materials[0]);
        Assert.Same(instance, own.GetDrawMaterial(0));
        Assert.Same(m_Shared, other.Materials[0]);
        Assert.Equal(Color.White, m_Shared.Color);
        Assert.Equal(Vector2.Zero, m_Shared.MainTextureOffset);
        // The colour and the offset land on the one material the renderer draws with.
        Assert.Equal(Color.Red, own.ResolveColor(0, Material.ColorProperty));
        // Scale is in x and y and offset in z and w, so the untouched scale of 1 and the offset of
        // 0.5 give (1, 1, 0.5, 0).
        Assert.Equal(new Vector4(1f, 1f, 0.5f, 0f), own.ResolveVector(0, Material.MainTextureScaleOffsetProperty));
        Assert.Equal(Color.White, other.ResolveColor(0, Material.ColorProperty));
    }

    [Fact]
    public void Later_calls_return_the_same_instance_until_the_slot_is_given_another_material()
    {
        MeshRenderer renderer = RenderTestScene.Box(Vector3.Zero, material: m_Shared);
        Material first = renderer.GetInstanceMaterial(0);

        Assert.Same(first, renderer.GetInstanceMaterial(0));

        var replacement = new Material("Glass") { Color = Color.Blue };
        renderer.Materials[0] = replacement;
        // The slot no longer holds the earlier instance, so a new copy is made from the
        // replacement. Returning the remembered one would bring back the old look.
        Material second = renderer.GetInstanceMaterial(0);

        Assert.NotSame(first, second);
        Assert.NotSame(replacement, second);
        Assert.Equal(Color.Blue, second.Color);
    }

    [Fact]
    public void The_instance_starts_as_a_copy_of_the_shared_values_textures_included()
    {
        var texture = new Texture2D(2, 2);
        m_Shared.MainTexture = texture;
        m_Shared.MainTextureScale = new Vector2(4f, 1f);
        m_Shared.SetFloat("_Glow", 3f);
        MeshRenderer renderer = RenderTestScene.Box(Vector3.Zero, material: m_Shared);

        Material instance = renderer.GetInstanceMaterial(0);

        // The copy refers to the same texture object; the picture itself is not duplicated.
        Assert.Same(texture, instance.MainTexture);
        Assert.Equal(new Vector2(4f, 1f), instance.MainTextureScale);
        Assert.Equal(3f, instance.GetFloat("_Glow"));
        Assert.Equal("Tiles (Instance)", instance.Name);
    }

    [Fact]
    public void An_instance_for_a_slot_past_the_end_grows_the_list_with_a_plain_white_material()
    {
        MeshRenderer renderer = RenderTestScene.Box(Vector3.Zero, material: m_Shared);

        // Index 2 on a list of one grows it to three. Only the requested slot gets a material, and
        // slot 1 between them stays null.
        Material instance = renderer.GetInstanceMaterial(2);

        Assert.Equal(3, renderer.Materials.Count);
        Assert.Null(renderer.Materials[1]);
        Assert.Same(instance, renderer.Materials[2]);
        Assert.Equal(Color.White, instance.Color);
        Assert.Same(m_Shared, renderer.Materials[0]);
    }
}

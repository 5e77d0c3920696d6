/*
 * Checks the shader values reached through GlobalShaderValues.Current: how they are stored, when a
 * texture drops out, and that they do not override a material's main texture or colour. Current
 * follows the running host, so a test works on the table of the host in m_Host and gets an empty
 * one by replacing that host.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class GlobalShaderValuesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a test disposes it and puts a new host in its place, which Dispose
    /// then closes.
    /// </summary>
    private HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Values_are_held_by_name_and_kind_and_a_new_host_starts_empty()
    {
        GlobalShaderValues globals = GlobalShaderValues.Current;
        var strip = new Texture2D(16, 1);
        globals.SetFloat("_TrackLength", 1200f);
        globals.SetVector("_Wind", new Vector4(1f, 0f, 0f, 0f));
        globals.SetColor("_Tint", Color.Green);
        globals.SetTexture("_Strip", strip);

        Assert.True(globals.TryGetFloat("_TrackLength", out float length));
        Assert.Equal(1200f, length);
        Assert.True(globals.TryGetVector("_Wind", out Vector4 wind));
        Assert.Equal(Vector4.UnitX, wind);
        Assert.True(globals.TryGetColor("_Tint", out Color tint));
        Assert.Equal(Color.Green, tint);
        Assert.True(globals.TryGetTexture("_Strip", out Texture? held));
        Assert.Same(strip, held);
        // Kinds are separate tables: a float of the name is not a vector of it.
        Assert.False(globals.TryGetVector("_TrackLength", out _));

        m_Host.Dispose();
        m_Host = new HeadlessHost();
        // Current is read again, since the local was taken while the old host was running.
        Assert.False(GlobalShaderValues.Current.TryGetFloat("_TrackLength", out _));
        Assert.False(GlobalShaderValues.Current.TryGetTexture("_Strip", out _));
    }

    [Fact]
    public void A_global_texture_set_to_null_or_released_is_gone()
    {
        GlobalShaderValues globals = GlobalShaderValues.Current;
        var first = new Texture2D(1, 1);
        var second = new Texture2D(1, 1);
        globals.SetTexture("_A", first);
        globals.SetTexture("_B", second);

        globals.SetTexture("_A", null);
        // The name _B is never cleared, so the lookup has to notice that the texture it holds was
        // released.
        second.Release();

        Assert.False(globals.TryGetTexture("_A", out Texture? a));
        Assert.Null(a);
        Assert.False(globals.TryGetTexture("_B", out Texture? b));
        Assert.Null(b);
    }

    [Fact]
    public void A_global_main_texture_or_colour_never_shows_through_a_material()
    {
        var globalTexture = new Texture2D(1, 1);
        GlobalShaderValues.Current.SetTexture(Material.MainTextureProperty, globalTexture);
        GlobalShaderValues.Current.SetColor(Material.ColorProperty, Color.Red);
        MeshRenderer renderer = RenderTestScene.Box(Vector3.Zero, material: new Material { Color = Color.Blue });

        // The material has no texture, yet the lookup succeeds with null: the material's own
        // answer counts, and the search does not go on to the global one.
        Assert.True(renderer.TryResolveTexture(0, Material.MainTextureProperty, out Texture? texture));
        Assert.Null(texture);
        Assert.True(renderer.TryResolveColor(0, Material.ColorProperty, out Color color));
        Assert.Equal(Color.Blue, color);
    }
}

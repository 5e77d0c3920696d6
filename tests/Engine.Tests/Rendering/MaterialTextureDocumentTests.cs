/*
 * Writes material documents and a picture into a temporary content root, loads them through
 * Resources and checks which texture each material ends up with.
 */
using Engine.Content;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

public class MaterialTextureDocumentTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();

    /// <summary>
    /// Runs before each test, so the engine's components are registered before any document is
    /// loaded.
    /// </summary>
    public MaterialTextureDocumentTests() => EngineComponents.Register();

    public void Dispose() => m_Content.Dispose();

    [Fact]
    public void A_material_document_loads_the_picture_it_names_as_its_main_texture_and_a_missing_one_leaves_it_untextured()
    {
        // Four RGBA pixels, opaque white on one diagonal and transparent white on the other.
        byte[] dot = PngFiles.Encode(2, 2, new byte[] { 255, 255, 255, 255, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255, 255, 255 });
        m_Content.WithBytes("Textures/Dot.png", dot)
            .With("Materials/Glow.json", "{\"m_ShaderName\":\"Particle\",\"m_BlendMode\":2,\"m_MainTexturePath\":\"Textures/Dot\"}")
            .With("Materials/Lost.json", "{\"m_MainTexturePath\":\"Textures/Nowhere\"}")
            .With("Materials/Plain.json", "{\"m_ShaderName\":\"Lit\"}");
        // Capturing starts before the loads, so the warning about the missing picture is caught.
        using var log = new LogCapture();

        Material glow = Resources.Load<Material>("Materials/Glow")!;
        Material lost = Resources.Load<Material>("Materials/Lost")!;
        Material plain = Resources.Load<Material>("Materials/Plain")!;

        Assert.Same(Resources.Load<Texture2D>("Textures/Dot"), glow.MainTexture);
        Assert.Equal(BlendMode.Additive, glow.BlendMode);
        Assert.Equal("Textures/Dot", glow.Clone().MainTexturePath);
        Assert.Null(lost.MainTexture);
        Assert.Null(plain.MainTexture);
        // Exactly one entry may name the missing picture, even though the material was loaded and
        // its texture then read.
        Assert.Single(log.Entries, entry => entry.Text.Contains("Textures/Nowhere", StringComparison.Ordinal));
    }
}

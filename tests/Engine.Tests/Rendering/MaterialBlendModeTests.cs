/*
 * Checks that an additive blend mode survives a trip through JSON and a clone, and that a document
 * without the field reads as opaque, so materials saved without a blend mode still load.
 */
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialBlendModeTests
{
    [Fact]
    public void The_blend_mode_travels_through_documents_and_copies_and_older_documents_read_as_opaque()
    {
        var fire = new Material("Fire") { BlendMode = BlendMode.Additive };

        Material read = JsonFields.Deserialize<Material>(JsonFields.Serialize(fire))!;
        Material older = JsonFields.Deserialize<Material>("{\"m_ShaderName\": \"Lit\"}")!;

        Assert.Equal(BlendMode.Additive, read.BlendMode);
        Assert.Equal(BlendMode.Additive, fire.Clone().BlendMode);
        Assert.Equal(BlendMode.Opaque, older.BlendMode);
    }
}

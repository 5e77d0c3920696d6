/*
 * Checks a material's named colours through JSON, cloning and repeated setting, and that documents
 * lacking them still load as materials that can take new ones.
 */
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialNamedColorTests
{
    [Fact]
    public void Named_colours_travel_through_documents_and_copies_and_a_copy_changes_on_its_own()
    {
        var sky = new Material("Sky");
        sky.SetColor("_HorizonColor", Color.Yellow);
        sky.SetColor("_SkyColor", Color.Red);
        // Sets the same name twice, so the later blue must win and only two entries may be
        // written.
        sky.SetColor("_SkyColor", Color.Blue);

        Material read = JsonFields.Deserialize<Material>(JsonFields.Serialize(sky))!;
        Material copy = sky.Clone();
        copy.SetColor("_HorizonColor", Color.Green);

        Assert.Equal((Color.Blue, Color.Yellow), (read.GetColor("_SkyColor"), read.GetColor("_HorizonColor")));
        Assert.Equal(Color.Green, copy.GetColor("_HorizonColor"));
        Assert.Equal(Color.Yellow, sky.GetColor("_HorizonColor"));
        Assert.Equal(Color.Blue, copy.GetColor("_SkyColor"));
        // Setting a name again replaces its value rather than adding a second entry.
        Assert.Equal(2, CountNamedColors(JsonFields.Serialize(sky)));
    }

    /// <summary>
    /// An absent field and an explicit null are separate cases, as a null in the document can
    /// replace the field's initial value.
    /// </summary>
    [Theory]
    [InlineData("{\"m_ShaderName\": \"Lit\"}")]
    [InlineData("{\"m_ShaderName\": \"Lit\", \"m_Colors\": null}")]
    public void A_document_without_named_colours_holds_none_and_takes_new_ones(string json)
    {
        Material older = JsonFields.Deserialize<Material>(json)!;

        Assert.False(older.HasColor("_SkyColor"));
        Assert.Equal(Color.Clear, older.GetColor("_SkyColor"));
        older.SetColor("_SkyColor", Color.Red);
        Assert.Equal(Color.Red, older.GetColor("_SkyColor"));
        Assert.Equal(Color.Red, older.Clone().GetColor("_SkyColor"));
    }

    /// <summary>
    /// Splitting gives one piece more than there are matches, hence the minus 1. It relies on JSON
    /// with no space before the colon.
    /// </summary>
    private static int CountNamedColors(string json) =>
        json.Split("\"name\":", StringSplitOptions.None).Length - 1;
}

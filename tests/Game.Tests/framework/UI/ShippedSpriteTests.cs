/*
 * Checks baked sprites by loading each document and picture through Resources and comparing the
 * two. The Sprites table feeds two theories, one for the document's fields and one for the pixels.
 * The icon test has no table: it finds the pictures on disk and turns their file paths into
 * resource paths. A resource path has no extension, and the same path names both the document and
 * its picture.
 */
using System.Text.Json;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.framework.UI;

/// <summary>
/// The baked interface sprites as shipped: each picture has a document naming it, with its size and slicing
/// borders, and the shapes are white with soft edges so a tint colours them and they scale cleanly.
/// </summary>
public class ShippedSpriteTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, before anything is loaded, and disposed after it.
    /// </summary>
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // Name, picture size, border on every side, and whether its corners are clear (a rounded or round shape).
    public static TheoryData<string, int, int, int, bool> Sprites() => new()
    {
        { "Panel16", 48, 48, 16, true },
        { "Panel32", 80, 80, 32, true },
        { "Panel48", 112, 112, 48, true },
        { "Pill", 156, 140, 70, true },
        { "Circle", 128, 128, 0, true },
        { "Shadow", 128, 128, 56, true },
        { "Ring", 128, 128, 0, true },
        { "PanelOutline32", 80, 80, 32, true },
        { "GradientFade", 8, 128, 0, false },
        { "GradientShade", 8, 128, 0, false },
        { "Coin", 128, 128, 0, true },
        { "Gem", 128, 128, 0, true },
        { "Lock", 128, 128, 0, true },
        { "Star", 128, 128, 0, true },
        { "Check", 128, 128, 0, true },
        { "Close", 128, 128, 0, true },
        { "Back", 128, 128, 0, true },
        { "Plus", 128, 128, 0, true },
        { "Gear", 128, 128, 0, true },
        { "Play", 128, 128, 0, true },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_document_names_its_whole_picture_with_its_borders(string name, int width, int height, int border, bool roundCorners)
    {
        string path = "UI/Sprites/" + name;
        TextAsset? document = Resources.Load<TextAsset>(path);
        Assert.NotNull(document);
        using JsonDocument json = JsonDocument.Parse(document.Text);
        JsonElement root = json.RootElement;

        Assert.Equal(path, root.GetProperty("Texture").GetString());
        // The rectangle must start at 0, 0 and have the table's size, which the loaded picture is
        // compared with further down.
        Assert.Equal((0, 0, width, height), (Int(root, "X"), Int(root, "Y"), Int(root, "Width"), Int(root, "Height")));
        Assert.Equal(
            (border, border, border, border),
            (Int(root, "BorderLeft"), Int(root, "BorderTop"), Int(root, "BorderRight"), Int(root, "BorderBottom")));
        // Opposite borders may meet but not overlap. Pill is the tightest, with 2 * 70 = 140 for a
        // height of 140, which leaves no middle rows.
        Assert.True(2 * border <= width && 2 * border <= height);
        Assert.Equal((0.5, 0.5), (root.GetProperty("PivotX").GetDouble(), root.GetProperty("PivotY").GetDouble()));

        Texture2D? picture = Resources.Load<Texture2D>(path);
        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // A rounded shape must be fully clear in its corner pixel. The two gradients reach their
        // corners and are exempt.
        if (roundCorners)
            Assert.Equal(0f, picture.GetPixel(0, 0).a);
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_is_grey_with_smooth_edges_and_a_middle_that_stretches(string name, int width, int height, int border, bool roundCorners)
    {
        Texture2D picture = Resources.Load<Texture2D>("UI/Sprites/" + name)!;
        bool partlyCovered = false;
        bool fullyCovered = false;
        float brightest = 0f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color pixel = picture.GetPixel(x, y);
                // The colour of a fully clear pixel is not seen, so it is left out of the grey and
                // brightness checks.
                if (pixel.a <= 0f)
                    continue;
                Assert.Equal(pixel.r, pixel.g);
                Assert.Equal(pixel.r, pixel.b);
                brightest = MathF.Max(brightest, pixel.r);
                // Both flags gather over the whole picture, since a shape needs solid pixels
                // inside and part-covered ones along its edge.
                partlyCovered |= pixel.a < 1f;
                fullyCovered |= pixel.a >= 1f;
            }
        }
        // White at its brightest, so a tint shows as itself; soft where a shape's edge crosses a pixel.
        Assert.Equal(1f, brightest);
        Assert.True(fullyCovered, name + " has no solid part");
        // The gradients are let off here, as they have no rounded outline that needs smoothing.
        Assert.True(partlyCovered || !roundCorners, name + " has hard edges");
        // A sliced sprite's middle stretches, so every column of it is alike and so is every row.
        if (border > 0)
        {
            // Compares the first and last columns of the middle, 16 and 31 for Panel16, and the
            // loop below does the same with rows. For Pill the rows are 70 and 69, the pair on
            // either side of the centre line.
            for (int i = 0; i < height; i++)
                Assert.Equal(picture.GetPixel(border, i), picture.GetPixel(width - border - 1, i));
            for (int i = 0; i < width; i++)
                Assert.Equal(picture.GetPixel(i, border), picture.GetPixel(i, height - border - 1));
        }
    }

    [Fact]
    public void Every_item_icon_is_a_sprite_of_its_whole_picture()
    {
        string root = Path.Combine(AppContext.BaseDirectory, "content");
        string[] pictures = Directory.GetFiles(Path.Combine(root, "Icons"), "*.png", SearchOption.AllDirectories);
        // Without this an empty folder would pass, because the loop would check nothing.
        Assert.NotEmpty(pictures);
        foreach (string picture in pictures)
        {
            // Turns a file such as content/Icons/a.png into Icons/a. The replacement matters on
            // Windows, where the relative path comes with backslashes.
            string path = Path.ChangeExtension(Path.GetRelativePath(root, picture), null).Replace('\\', '/');
            TextAsset? document = Resources.Load<TextAsset>(path);
            Assert.True(document != null, path + " has no sprite document");
            using JsonDocument json = JsonDocument.Parse(document.Text);
            Assert.Equal(path, json.RootElement.GetProperty("Texture").GetString());
            Texture2D texture = Resources.Load<Texture2D>(path)!;
            // The document's size is held against the picture itself, so an icon redrawn at
            // another size fails until its document follows.
            Assert.Equal((texture.Width, texture.Height), (Int(json.RootElement, "Width"), Int(json.RootElement, "Height")));
            Assert.Equal(0, Int(json.RootElement, "BorderLeft"));
        }
    }

    /// <summary>
    /// A missing field or one that is not a whole number throws, which fails the test instead of
    /// reading as 0.
    /// </summary>
    private static int Int(JsonElement root, string name) => root.GetProperty(name).GetInt32();
}

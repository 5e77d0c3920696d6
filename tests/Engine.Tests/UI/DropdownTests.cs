/*
 * Drives a Dropdown through a test canvas: which caption it shows, how its list opens and closes,
 * and whether a copy stands on its own. Build makes the dropdown, its caption and an inactive
 * template with one item, and the tests then set values directly or click at fixed canvas
 * positions. Opening adds two objects at the end of the canvas, a closer and the list above it,
 * and closing has to remove both.
 */
using Engine.Content;
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class DropdownTests
{
    private static readonly Vector2 Caption = new(400f, 160f);
    /// <summary>
    /// The template starts at y 100 + 120 = 220 and items are 120 high, so the second one covers
    /// 340 to 460 and this is its middle.
    /// </summary>
    private static readonly Vector2 SecondItem = new(400f, 400f);
    private static readonly Vector2 Outside = new(900f, 1700f);

    [Theory]
    [InlineData(0, "Easy")]
    [InlineData(2, "Hard")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void The_caption_shows_the_chosen_option_and_nothing_out_of_range(int value, string shown)
    {
        using var canvas = new TestCanvas();
        (Dropdown dropdown, Label caption) = Build(canvas);
        int changes = 0;
        dropdown.ValueChanged = _ => changes++;

        // An out-of-range value is kept as it is, not clamped; the new options below depend on
        // that.
        dropdown.SetValueWithoutNotify(value);

        Assert.Equal(shown, caption.Text);
        Assert.Equal(0, changes);
        dropdown.Options = new List<string> { "A", "B", "C", "D" };
        // Replacing the options redraws the caption from the stored value: 3 had no option among
        // three and now gives "D", while -1 still gives nothing.
        Assert.Equal(value == 3 ? "D" : value == 2 ? "C" : value == 0 ? "A" : "", caption.Text);
    }

    public static TheoryData<string, Vector2, int, string[]> Choices => new()
    {
        // The second click, after the one that opened the list; the value after; the value-changed calls.
        { "an item", SecondItem, 1, new[] { "1" } },
        { "outside the list", Outside, 0, Array.Empty<string>() },
        { "the dropdown again", Caption, 0, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_list_opens_over_everything_and_closes_on_a_choice_or_an_outside_press(string second, Vector2 at, int value, string[] changes)
    {
        using var canvas = new TestCanvas();
        (Dropdown dropdown, Label caption) = Build(canvas);
        // Stays empty unless a press gets through to the button lying under the list and under the
        // outside point.
        var clicks = new List<string>();
        // Drawn after the dropdown, so the list must be moved over it to be pressed.
        canvas.Button("later", null, 0f, 300f, 1080f, 1620f, clicks);
        var seen = new List<string>();
        dropdown.ValueChanged = v => seen.Add(v.ToString(System.Globalization.CultureInfo.InvariantCulture));

        canvas.Click(Caption);

        Assert.True(dropdown.IsShown);
        // Counted while open, so it includes the closer and the list; the last assertion subtracts
        // those two.
        int count = canvas.Canvas.Transform.ChildCount;
        Assert.Same(dropdown.List!.Transform, canvas.Canvas.Transform.GetChild(count - 1));
        // The closer sits directly below the list, so it covers everything else while the items
        // can still be pressed.
        Assert.NotNull(canvas.Canvas.Transform.GetChild(count - 2).SceneObject.GetComponent<DropdownCloser>());
        var labels = new List<string>();
        for (int i = 0; i < dropdown.List.Transform.ChildCount; i++)
            labels.Add(dropdown.List.Transform.GetChild(i).SceneObject.GetComponentInChildren<Label>(true)!.Text);
        Assert.Equal(new[] { "Easy", "Normal", "Hard" }, labels);

        canvas.Click(at);
        canvas.Host.RunFrame();

        Assert.False(dropdown.IsShown, "after a press on " + second);
        Assert.Equal(value, dropdown.Value);
        Assert.Equal(dropdown.Options[value], caption.Text);
        Assert.Equal(changes, seen);
        // The press that closes the list is used up by it: both the second item and the outside
        // point lie over the button, which must not be clicked.
        Assert.Empty(clicks);
        Assert.Equal(count - 2, canvas.Canvas.Transform.ChildCount);
    }

    [Fact]
    public void A_copied_dropdown_keeps_its_options_and_shows_them_in_its_own_caption()
    {
        using var canvas = new TestCanvas();
        (Dropdown original, Label originalCaption) = Build(canvas);
        original.SetValueWithoutNotify(1);

        SceneObject copy = SceneDocument.Copy(original.SceneObject, canvas.Canvas.Transform)!;
        var dropdown = copy.GetComponent<Dropdown>()!;
        // Unlike SetValueWithoutNotify this goes through the property, and the caption is expected
        // to change at once, with no frame run.
        dropdown.Value = 2;

        Assert.Equal(new[] { "Easy", "Normal", "Hard" }, dropdown.Options);
        // References inside the copied object must point at the copy's own children; a shared
        // caption would make the original show "Hard" too.
        Assert.NotSame(originalCaption, dropdown.Caption);
        Assert.Equal("Hard", dropdown.Caption!.Text);
        Assert.Equal("Normal", originalCaption.Text);
        Assert.True(dropdown.Template!.Transform.IsChildOf(copy.Transform));
    }

    private static (Dropdown, Label) Build(TestCanvas canvas)
    {
        RectTransform root = canvas.Element("dropdown", null, 100f, 100f, 600f, 120f);
        root.SceneObject.AddComponent<Image>();
        var dropdown = root.SceneObject.AddComponent<Dropdown>();
        Label caption = canvas.Element("caption", root.Transform, 0f, 0f, 600f, 120f).SceneObject.AddComponent<Label>();
        // Keeps the label out of hit testing, so a press on the caption lands on the dropdown's
        // own image.
        caption.RaycastTarget = false;
        RectTransform template = canvas.Element("template", root.Transform, 0f, 120f, 600f, 360f);
        template.SceneObject.AddComponent<Image>();
        RectTransform item = canvas.Element("item", template.Transform, 0f, 0f, 600f, 120f);
        item.SceneObject.AddComponent<Image>();
        canvas.Element("text", item.Transform, 0f, 0f, 600f, 120f).SceneObject.AddComponent<Label>().RaycastTarget = false;
        // The template is only a pattern for the list, so it is switched off and neither drawn nor
        // pressed itself.
        template.SceneObject.SetActive(false);
        dropdown.Caption = caption;
        dropdown.Template = template;
        dropdown.Options = new List<string> { "Easy", "Normal", "Hard" };
        return (dropdown, caption);
    }
}

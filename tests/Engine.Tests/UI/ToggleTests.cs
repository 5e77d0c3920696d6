/*
 * Clicks through three toggles on a test canvas and compares their states, their marks and the
 * number of value-changed calls. One test method serves the whole table: the set-up name decides
 * whether the toggles share a ToggleGroup and whether they are interactable.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// In a group, switching one toggle on also switches the old one off, and both report it: "c",
    /// "a", "b" gives 1 + 2 + 2 = 5 calls. Clicking the one that is on changes nothing and makes no
    /// call.
    /// </summary>
    public static TheoryData<string, string[], bool[], int> Clicks => new()
    {
        // Toggles at x = 0, 200, 400; the clicked ones by name; the states after; value-changed calls.
        { "alone", new[] { "a" }, new[] { true, false, false }, 1 },
        { "alone", new[] { "a", "a" }, new[] { false, false, false }, 2 },
        { "alone", new[] { "a", "b" }, new[] { true, true, false }, 2 },
        { "grouped", new[] { "a", "b" }, new[] { false, true, false }, 3 },
        { "grouped", new[] { "a", "a" }, new[] { true, false, false }, 1 },
        { "grouped", new[] { "c", "a", "b" }, new[] { false, true, false }, 5 },
        { "not interactable", new[] { "a" }, new[] { false, false, false }, 0 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_flips_a_toggle_and_a_group_keeps_one_on(string setUp, string[] clicked, bool[] expected, int changes)
    {
        using var canvas = new TestCanvas();
        var toggles = new Toggle[3];
        var marks = new Image[3];
        int changed = 0;
        ToggleGroup? group = setUp == "grouped" ? canvas.Element("group", null, 0f, 0f, 1080f, 200f).SceneObject.AddComponent<ToggleGroup>() : null;
        for (int i = 0; i < 3; i++)
        {
            RectTransform rect = canvas.Element(((char)('a' + i)).ToString(), null, i * 200f, 0f, 150f, 150f);
            rect.SceneObject.AddComponent<Image>();
            toggles[i] = rect.SceneObject.AddComponent<Toggle>();
            marks[i] = canvas.Element("mark", rect.Transform, 25f, 25f, 100f, 100f).SceneObject.AddComponent<Image>();
            // The mark lies over the toggle's centre, where the clicks land, so it must not take
            // the pointer itself.
            marks[i].RaycastTarget = false;
            toggles[i].Mark = marks[i];
            toggles[i].Group = group;
            toggles[i].ValueChanged = _ => changed++;
            toggles[i].Interactable = setUp != "not interactable";
        }

        foreach (string name in clicked)
            canvas.Click(new Vector2((name[0] - 'a') * 200f + 75f, 75f));

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i], toggles[i].IsOn);
            Assert.Equal(expected[i], marks[i].Enabled);
        }
        Assert.Equal(changes, changed);
    }
}

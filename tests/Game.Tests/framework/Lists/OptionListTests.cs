/*
 * Checks a list of named options with at most one selected, as a choice in a menu would need. The
 * selection is held as an index, with −1 for none, and options can be selected by value or by
 * index. Names come either from the caller or from the option's text form. Lookups outside the
 * list give null instead of throwing.
 */
namespace Game.Tests.framework;

public class OptionListTests
{
    [Fact]
    public void A_new_list_has_no_options_and_no_selection()
    {
        var options = new OptionList<int>();

        Assert.Equal(0, options.Count);
        Assert.Empty(options.Names);
        Assert.False(options.HasSelection);
        Assert.Equal(-1, options.SelectedIndex);
    }

    [Fact]
    public void Options_given_at_construction_are_named_by_their_text_form()
    {
        var options = new OptionList<int>(new[] { 30, 60, 90 });

        Assert.Equal(new[] { "30", "60", "90" }, options.Names);
        Assert.Equal("60", options.GetOptionNameByValue(60));
        Assert.Null(options.GetOptionNameByValue(45));
        Assert.False(options.HasSelection);
    }

    /// <summary>
    /// Valid indices run from 0 to Count − 1, so Count itself, 3 here, already deselects.
    /// </summary>
    public static TheoryData<string, int> Selections => new()
    {
        // case, selected index
        { "select an option in the list", 1 },
        { "select an option not in the list", -1 },
        { "select by index", 2 },
        { "select by the index Count", -1 },
        { "select by a negative index", -1 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Selecting_something_outside_the_list_deselects(string selection, int expectedIndex)
    {
        var options = new OptionList<string>(new[] { "low", "medium", "high" });
        // Starting from a real selection makes −1 prove that the call deselected, since a new list
        // reads −1 anyway.
        options.SelectByIndex(0);

        switch (selection)
        {
            case "select an option in the list": options.Select("medium"); break;
            case "select an option not in the list": options.Select("ultra"); break;
            case "select by index": options.SelectByIndex(2); break;
            case "select by the index Count": options.SelectByIndex(options.Count); break;
            // The negative index case lands here by default, and so would a case whose name
            // matches no label above.
            default: options.SelectByIndex(-3); break;
        }

        Assert.Equal(expectedIndex, options.SelectedIndex);
        Assert.Equal(expectedIndex >= 0, options.HasSelection);
    }

    [Fact]
    public void Adding_after_a_selection_keeps_the_same_selected_option()
    {
        var options = new OptionList<string>();
        options.Add("Easy", "easy");
        options.Add("Hard", "hard");
        options.Select("hard");

        // Without a name of its own, the option is named by its text form. It goes to the end, so
        // the selected index 1 still means "hard".
        options.Add("nightmare");

        Assert.Equal(1, options.SelectedIndex);
        Assert.Equal("hard", options.SelectedOption);
        Assert.Equal(new[] { "Easy", "Hard", "nightmare" }, options.Names);
    }

    [Fact]
    public void An_absent_option_can_be_selected_and_clearing_leaves_an_index_that_reads_none()
    {
        var options = new OptionList<string?>(new[] { "a", null });

        // Null is a real option here: it is found at index 1 and its name is the empty string.
        options.Select(null);
        Assert.Equal(1, options.SelectedIndex);
        Assert.Equal(new[] { "a", "" }, options.Names);

        options.Clear();

        Assert.Equal(0, options.Count);
        // Clearing does not reset the index. It now points past the end of an empty list, so the
        // selected option reads null; callers should not take the index alone as proof of a
        // selection.
        Assert.Equal(1, options.SelectedIndex);
        Assert.Null(options.SelectedOption);
        Assert.Null(options.GetOption(5));
    }
}

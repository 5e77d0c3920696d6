/*
 * Checks which events a group of three buttons raises, and in what order, when its selection
 * changes by click, by index or by force. The constructor makes the group and has the buttons and
 * the group write to one shared log. Each script line reads "verb value => expected log", and the
 * test runs the lines in turn on the same group, comparing the log after each.
 */
using Corvane.UI;

namespace Game.Tests.framework.UI;

/// <summary>Three selectable buttons made into tabs by a group, driven through one script of clicks and sets.</summary>
public class SwitchButtonsGroupTests : IDisposable
{
    private readonly TestUI m_UI = new();
    private readonly List<string> m_Log = new();
    private readonly List<SelectableButton> m_Buttons = new();
    private readonly SwitchButtonsGroup m_Group;

    public SwitchButtonsGroupTests()
    {
        for (int i = 0; i < 3; i++)
        {
            var button = m_UI.AnimatedElement<SelectableButton>("b" + i);
            button.OnSelected += (b, on) => m_Log.Add(b.SceneObject.Name + (on ? " on" : " off"));
            m_Buttons.Add(button);
        }
        m_Group = m_UI.Element("group").SceneObject.AddComponent<SwitchButtonsGroup>();
        m_Group.SetButtons(m_Buttons);
        // Subscribed after SetButtons, so the log holds nothing the group might raise while taking
        // its buttons.
        m_Group.OnSelectionChange += index => m_Log.Add("change " + index);
    }

    public void Dispose() => m_UI.Dispose();

    // Each step and what it raises, in order; the state carries over from step to step.
    public static TheoryData<string[]> Scripts => new()
    {
        new[] { "force 0 => b0 on", "click 0 => ", "click 2 => b0 off, b2 on, change 2", "click 1 => b1 on, b2 off, change 1" },
        new[] { "force 1 => b1 on", "force 5 => b1 off", "index -1 => change -1", "index -1 => ", "index 0 => b0 on, change 0" },
        // The authored index (0) is stored but not shown: setting it again changes nothing.
        new[] { "index 0 => ", "force 0 => b0 on", "click 0 => ", "index 2 => b0 off, b2 on, change 2" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_changed_button_reports_in_list_order_then_the_group_once_and_a_forced_set_stays_quiet(string[] script)
    {
        for (int s = 0; s < script.Length; s++)
        {
            // An empty right side is kept: "click 0 => " splits into "click 0" and "", which
            // equals the join of an empty log.
            string[] parts = script[s].Split(" => ");
            string[] step = parts[0].Split(' ');
            int value = int.Parse(step[1]);
            m_Log.Clear();
            switch (step[0])
            {
                case "click":
                    TestUI.ClickEach(m_Buttons[value].SceneObject);
                    break;
                case "force":
                    m_Group.SetSelectionForced(value);
                    break;
                // Any verb other than click and force lands here, so a misspelt one acts as
                // "index".
                default:
                    m_Group.SelectionIndex = value;
                    break;
            }
            // The step is put on both sides so that a failure names it.
            Assert.Equal(parts[0] + " => " + parts[1], parts[0] + " => " + string.Join(", ", m_Log));
        }
    }

    [Fact]
    public void A_forced_selection_out_of_range_deselects_every_button()
    {
        // Selects a button first, so there is one to deselect; 3 is one past the last index and is
        // still stored.
        m_Group.SetSelectionForced(1);
        m_Group.SetSelectionForced(3);

        Assert.Equal(3, m_Group.SelectionIndex);
        Assert.All(m_Buttons, b => Assert.False(b.IsSelected));
    }
}

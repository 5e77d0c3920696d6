/*
 * Checks a tab widget's selection, its reports and its tab colours, using plain strings as tab
 * data. The constructor wires one template, subscribes to TabSelected, then adds three tabs, which
 * the widget builds from that template. Tests change the selection through SelectTab or the
 * pointer and read the result from m_Log, Shown and Background. Shown also asserts that each tab
 * is active and that its mark agrees with its selection.
 */
using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>A tab widget over string data, its tabs copied from a template whose background wears the colour sets.</summary>
public class TabWidgetTests : IDisposable
{
    /// <summary>
    /// The four colours all differ, so a background tells both whether its tab is selected and
    /// whether it is pressed.
    /// </summary>
    private static readonly Color s_Normal = new(0.2f, 0.2f, 0.2f);
    private static readonly Color s_NormalPressed = new(0.1f, 0.1f, 0.1f);
    private static readonly Color s_Selected = new(1f, 0.6f, 0f);
    private static readonly Color s_SelectedPressed = new(0.8f, 0.4f, 0f);

    /// <summary>
    /// Tabs have the default width of 100, so this pitch leaves a gap of 20 and a tap lands on one
    /// tab only.
    /// </summary>
    private const float TabPitch = 120f;

    private readonly TestUI m_UI = new();
    private readonly List<string> m_Log = new();
    private readonly NamedTabs m_Widget;

    public TabWidgetTests()
    {
        ContentScenes.RegisterComponent<NamedTab>();
        ContentScenes.RegisterComponent<NamedTabs>();
        RectTransform row = m_UI.Element("Tabs");
        RectTransform template = m_UI.Element("TabTemplate", row.Transform);
        Image background = template.SceneObject.AddComponent<Image>();
        RectTransform mark = m_UI.Element("Mark", template.Transform);
        Label caption = m_UI.Element("Caption", template.Transform).SceneObject.AddComponent<Label>();
        NamedTab tab = template.SceneObject.AddComponent<NamedTab>();
        tab.Label = caption;
        tab.ToggleOnSelection = mark.SceneObject;
        tab.NormalColorSets = new[] { new GraphicColorSet { targetGraphic = background, normalColor = s_Normal, pressedColor = s_NormalPressed } };
        tab.SelectedColorSets = new[] { new GraphicColorSet { targetGraphic = background, normalColor = s_Selected, pressedColor = s_SelectedPressed } };
        m_Widget = row.SceneObject.AddComponent<NamedTabs>();
        m_Widget.TabButtonTemplate = template.SceneObject;
        // Subscribed before the first AddTab, so a report of the automatic first selection would
        // show up in the log.
        m_Widget.TabSelected += data => m_Log.Add(data);
        m_Widget.AddTab("Cars", "cars");
        m_Widget.AddTab("Skins", "skins");
        m_Widget.AddTab("Tires", "tires");
        for (int i = 0; i < m_Widget.TabButtons.Count; i++)
            m_Widget.TabButtons[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(i * TabPitch, 0f);
    }

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void The_first_tab_is_selected_silently_and_each_later_change_reports_its_data()
    {
        Assert.Equal("0 Cars* Skins Tires", Shown());
        Assert.False(m_Widget.TabButtonTemplate!.ActiveSelf);

        // Four of these calls must report nothing: 0 is already selected, 3 and -1 are out of
        // range, and no tab holds "wheels".
        m_Widget.SelectTab(0);
        m_Widget.SelectTab(1);
        m_Widget.SelectTab(3);
        m_Widget.SelectTab(-1);
        m_Widget.SelectTab("wheels");
        m_UI.Tap(Centre(2));
        m_Widget.SelectTab("cars");

        Assert.Equal(new[] { "skins", "tires", "cars" }, m_Log);
        Assert.Equal("0 Cars* Skins Tires", Shown());
    }

    [Fact]
    public void A_disabled_widget_forgets_its_tab_so_choosing_it_again_reports_it()
    {
        m_Widget.SelectTab(1);
        // Disabling drops the selection to -1 and enabling does not restore it, so index 1 counts
        // as a change again below.
        m_Widget.Enabled = false;
        m_Widget.Enabled = true;
        Assert.Equal("-1 Cars Skins Tires", Shown());

        m_Widget.SelectTab(1);

        Assert.Equal(new[] { "skins", "skins" }, m_Log);
        Assert.Equal("1 Cars Skins* Tires", Shown());
    }

    [Fact]
    public void A_pressed_tab_wears_the_pressed_colour_of_its_set_in_force_until_released()
    {
        NamedTab selected = m_Widget.TabButtons[0];
        NamedTab other = m_Widget.TabButtons[1];

        // The press is held across a frame so that the pressed colour can be read before the
        // release.
        m_UI.Host.ScriptedInput.Press(m_UI.Canvas.ReferenceToWindow(Centre(0)));
        m_UI.Host.RunFrame();
        Assert.Equal((s_SelectedPressed, s_Normal), (Background(selected), Background(other)));
        m_UI.Host.ScriptedInput.Release();
        m_UI.Host.RunFrame();
        m_UI.Host.ScriptedInput.Press(m_UI.Canvas.ReferenceToWindow(Centre(1)));
        m_UI.Host.RunFrame();
        // Selection moves on release, not on press: the first tab still wears its selected colour
        // here.
        Assert.Equal((s_Selected, s_NormalPressed), (Background(selected), Background(other)));
        m_UI.Host.ScriptedInput.Release();
        m_UI.Host.RunFrame();

        Assert.Equal((s_Normal, s_Selected), (Background(selected), Background(other)));
    }

    /// <summary>
    /// Middle of a 100 x 100 tab in reference units: tab 1 gives 1 x 120 + 50 = 170 across and 50
    /// down.
    /// </summary>
    private static Vector2 Centre(int tab) => new(tab * TabPitch + 50f, 50f);

    // The selected index, then each tab's caption, starred when selected with its mark shown.
    private string Shown()
    {
        var parts = new List<string> { m_Widget.CurrentlySelectedTabIndex.ToString() };
        foreach (NamedTab tab in m_Widget.TabButtons)
        {
            Assert.True(tab.SceneObject.ActiveSelf);
            Assert.Equal(tab.IsSelected, tab.ToggleOnSelection!.ActiveSelf);
            parts.Add(tab.Label!.Text + (tab.IsSelected ? "*" : string.Empty));
        }
        return string.Join(" ", parts);
    }

    private static Color Background(NamedTab tab) => tab.GetComponent<Image>()!.Color;

    /// <summary>
    /// Closes the generic tab over string, since AddComponent needs a concrete type.
    /// </summary>
    public sealed class NamedTab : TabButton<string>
    {
    }

    public sealed class NamedTabs : TabWidget<string, NamedTab>
    {
    }
}

/*
 * Drives small UI components on a headless host and checks what each one shows, stores or raises.
 * xUnit builds a new instance for every case, so each gets its own TestUI, which Dispose releases.
 * A test builds elements with m_UI.Element, wires the components by hand, then either scripts the
 * pointer and runs frames or calls the component directly. Both marker tests get their set-up from
 * AlertMarker, and both field editor tests bind by reflection to a field of Owner.
 */
using System.Numerics;
using System.Reflection;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>The small pieces: forwarders, the formatted label, the alert marker, the field editors and link clicks.</summary>
public class SmallPiecesTests : IDisposable
{
    private readonly TestUI m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// Declared out of numeric order on purpose of the list check: sorted by value it would read
    /// Alpha Beta Gamma, while the editor must list Beta Alpha Gamma.
    /// </summary>
    public enum Sample
    {
        Beta = 2,
        Alpha = 1,
        Gamma = 5,
    }

    [Fact]
    public void A_drag_reports_its_x_move_in_units_of_a_1080_wide_screen_for_the_window_as_it_is_at_each_drag()
    {
        // At 720 pixels wide, one pixel is 1080 / 720 = 1.5 units, so the 10 pixel move from 140
        // to 150 must report 15.
        m_UI.Host.FixedScreen.Width = 720;
        m_UI.Host.FixedScreen.Height = 1280;
        RectTransform surface = m_UI.Element("surface", width: 1080f, height: 1920f);
        surface.SceneObject.AddComponent<Image>();
        HorizontalDragEventResender resender = surface.SceneObject.AddComponent<HorizontalDragEventResender>();
        var events = new List<string>();
        resender.PointerDownEventOccured += () => events.Add("down");
        resender.DragEventOccured += value => events.Add(value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        resender.PointerUpEventOccured += () => events.Add("up");

        ScriptedInput input = m_UI.Host.ScriptedInput;
        input.Press(new Vector2(100f, 100f));
        m_UI.Host.RunFrame();
        // Past the drag threshold first, so the drag is under way.
        input.MoveTo(new Vector2(140f, 100f));
        m_UI.Host.RunFrame();
        // Drops "down" and the threshold move, so the expected list starts with the first measured
        // drag.
        events.Clear();
        input.MoveTo(new Vector2(150f, 107f));
        m_UI.Host.RunFrame();
        // The window grows in the middle of the drag. The next 10 pixel move must report 10; a
        // scale kept from pointer down would still give 15.
        m_UI.Host.FixedScreen.Width = 1080;
        m_UI.Host.FixedScreen.Height = 1920;
        input.MoveTo(new Vector2(160f, 107f));
        m_UI.Host.RunFrame();
        input.Release();
        m_UI.Host.RunFrame();

        Assert.Equal(new[] { "15", "10", "up" }, events);
    }

    /// <summary>
    /// The last case swaps the placeholders, so argument 1 (1.5) comes out before argument 0 (3).
    /// </summary>
    [Theory]
    [InlineData("{0}", new object[] { 7 }, "7")]
    [InlineData("Level {0}", new object[] { 12 }, "Level 12")]
    [InlineData("{1} / {0}", new object[] { 3, 1.5f }, "1.5 / 3")]
    public void A_formatted_label_shows_its_format_with_the_arguments_in_their_places(string format, object[] args, string expected)
    {
        Label label = m_UI.Element("label").SceneObject.AddComponent<Label>();
        FormattedLabel formatted = label.SceneObject.AddComponent<FormattedLabel>();
        formatted.LabelTextComponent = label;
        formatted.LabelTextFormat = format;

        // No frame runs before the label is read, so the text has to be written within this call.
        formatted.SetLabelTextArgs(args);

        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// Columns: marker up beforehand, marker wanted, animation name stored while inactive (empty
    /// for none), animator state after enabling, marker up after enabling.
    /// </summary>
    public static TheoryData<bool, bool, string, string, bool> AlertCases => new()
    {
        // Shown while inactive: stored, then played when enabled.
        { false, true, "Showing", "Showing", true },
        // Hidden while inactive with the marker up: stored, and played after the initial state when enabled.
        { true, false, "Hiding", "Hiding", false },
        // Hidden with the marker already down: never played.
        { false, false, "", "Idle", false },
    };

    [Theory]
    [MemberData(nameof(AlertCases))]
    public void A_state_asked_for_while_inactive_waits_for_enable_and_hiding_a_hidden_marker_plays_nothing(bool markerUp, bool show,
        string expectedPending, string expectedState, bool expectedMarkerUp)
    {
        TestAlertMarker alert = AlertMarker();
        alert.AlertMarker!.SetActive(markerUp);
        alert.SceneObject.SetActive(false);
        alert.Show = show;

        alert.RefreshMarkerState();
        // Read before enabling, because enabling plays the stored animation and sets the hash back
        // to 0.
        int pending = alert.Pending;
        alert.SceneObject.SetActive(true);

        // A stored hash of 0 means nothing is waiting, so an empty name is not hashed.
        int expectedHash = expectedPending.Length == 0 ? 0 : NameHash.Fnv1a32(expectedPending);
        Assert.Equal((expectedHash, 0), (pending, alert.Pending));
        Assert.True(TestUI.IsInState(alert, expectedState), "expected " + expectedState);
        Assert.Equal(expectedMarkerUp, alert.AlertMarker.ActiveSelf);
    }

    [Fact]
    public void The_end_of_hiding_switches_the_marker_off_and_showing_brings_it_back_in_its_first_pose_at_once()
    {
        TestAlertMarker alert = AlertMarker();
        alert.Show = true;
        alert.RefreshMarkerState();
        // Taken before any frame runs: a scale of 0 shows that the first pose is applied within
        // RefreshMarkerState, not a frame later.
        float firstScale = alert.AlertMarker!.Transform.LocalScale.X;
        for (int frame = 0; frame < 20; frame++)
            m_UI.Host.RunFrame();
        alert.Show = false;

        alert.RefreshMarkerState();
        // The marker has to stay up while hiding plays; only after the next 20 frames (20 x 0.02 =
        // 0.4 s) must it be off.
        bool upWhileHiding = alert.AlertMarker.ActiveSelf;
        for (int frame = 0; frame < 20; frame++)
            m_UI.Host.RunFrame();

        Assert.Equal((0f, true, false), (firstScale, upWhileHiding, alert.AlertMarker.ActiveSelf));
    }

    /// <summary>
    /// Gamma has the number 5 but sits at index 2. The undeclared 7 gives an empty caption and
    /// index 3, one past the last option.
    /// </summary>
    public static TheoryData<Sample, string, int> EnumCases => new()
    {
        { Sample.Gamma, "Gamma", 2 },
        { (Sample)7, "", 3 },
    };

    [Theory]
    [MemberData(nameof(EnumCases))]
    public void The_enum_editor_lists_values_in_declaration_order_and_shows_nothing_for_an_undeclared_one_until_a_pick(Sample initial,
        string expectedCaption, int expectedIndex)
    {
        var owner = new Owner { Kind = initial };
        RectTransform rect = m_UI.Element("enum", width: 400f, height: 140f);
        Dropdown dropdown = rect.SceneObject.AddComponent<Dropdown>();
        dropdown.Caption = m_UI.Element("caption", rect.Transform).SceneObject.AddComponent<Label>();
        EnumFieldUI editor = rect.SceneObject.AddComponent<EnumFieldUI>();
        editor.EnumDropdownUI = dropdown;
        editor.FieldNameLabel = m_UI.Element("name", rect.Transform).SceneObject.AddComponent<Label>();

        editor.Init(Field(nameof(Owner.Kind)), owner);
        // Caption and index are copied now, because the pick below changes both.
        string caption = dropdown.Caption.Text;
        int index = dropdown.Value;
        dropdown.Value = 1;

        Assert.Equal(("Beta Alpha Gamma", "Kind"), (string.Join(" ", dropdown.Options), editor.FieldNameLabel.Text));
        Assert.Equal((expectedCaption, expectedIndex), (caption, index));
        Assert.Equal((Sample.Alpha, 1, "Alpha"), (owner.Kind, editor.SelectedEnumValue, dropdown.Caption.Text));
    }

    /// <summary>
    /// Rejected text leaves the starting 2.5 in place: a lone minus, a comma as decimal separator,
    /// NaN, and 1e40, which is beyond the float range. Exponents are accepted, so -3e2 gives -300.
    /// </summary>
    [Theory]
    [InlineData("-", 2.5f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("1,5", 2.5f)]
    [InlineData("NaN", 2.5f)]
    [InlineData("1e40", 2.5f)]
    [InlineData("-3e2", -300f)]
    public void The_float_editor_writes_only_finite_invariant_numbers(string typed, float expected)
    {
        var owner = new Owner { Amount = 2.5f };
        RectTransform rect = m_UI.Element("float", width: 400f, height: 140f);
        InputField input = rect.SceneObject.AddComponent<InputField>();
        FloatFieldUI editor = rect.SceneObject.AddComponent<FloatFieldUI>();
        editor.InputField = input;

        editor.Init(Field(nameof(Owner.Amount)), owner);
        string shown = input.Text;
        input.Text = typed;

        Assert.Equal(("2.5", expected), (shown, owner.Amount));
    }

    /// <summary>
    /// The first point lies on "Shop", the second on the same line but far past the text, the third
    /// well away from that line in the 200 high box.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, "shop")]
    [InlineData(1000f, 20f, null)]
    [InlineData(10f, 180f, null)]
    public void A_click_on_a_link_raises_its_record_and_a_click_beside_every_link_raises_nothing(float x, float y, string? expectedId)
    {
        RectTransform rect = m_UI.Element("text", width: 1080f, height: 200f);
        Label label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 40f;
        label.Text = "<link=\"shop\">Shop</link> and more";
        RichLabelLinkClickEventSender sender = rect.SceneObject.AddComponent<RichLabelLinkClickEventSender>();
        sender.TextComponent = label;
        var clicked = new List<TextLink>();
        sender.LinkClicked += clicked.Add;

        m_UI.Tap(new Vector2(x, y));

        Assert.Equal(expectedId, clicked.Count == 0 ? null : clicked[0].Id);
        // The check above looks at the first record only, so this one catches a link raised twice.
        Assert.True(clicked.Count <= 1);
    }

    /// <summary>
    /// Returns an active badge whose marker is down. The controller is assigned last, once the
    /// alert component and its marker are in place, and a controller that fails to load stops the
    /// test here.
    /// </summary>
    private TestAlertMarker AlertMarker()
    {
        RectTransform badge = m_UI.Element("badge", width: 80f, height: 80f);
        Animator animator = badge.SceneObject.AddComponent<Animator>();
        TestAlertMarker alert = badge.SceneObject.AddComponent<TestAlertMarker>();
        RectTransform marker = m_UI.Element("Marker", badge.Transform, width: 80f, height: 80f);
        marker.SceneObject.SetActive(false);
        alert.AlertMarker = marker.SceneObject;
        alert.Animator = animator;
        animator.Controller = Resources.Load<AnimatorController>("Animations/AlertMarker");
        Assert.NotNull(animator.Controller);
        return alert;
    }

    /// <summary>
    /// GetField with a name alone finds public fields only, so those of Owner must stay public; an
    /// unknown name would pass null on to Init.
    /// </summary>
    private static FieldInfo Field(string name) => typeof(Owner).GetField(name)!;

    /// <summary>
    /// A class, so the editor writes to the same instance that the test reads afterwards.
    /// </summary>
    public sealed class Owner
    {
        public Sample Kind;
        public float Amount;
    }

    /// <summary>
    /// Lets a test decide the answer and read the inherited pending hash. Setting Show only changes
    /// that answer; the tests then call RefreshMarkerState to have it acted on.
    /// </summary>
    private sealed class TestAlertMarker : BaseAlertMarkerUI
    {
        public bool Show { get; set; }

        public int Pending => animationHashToPlayOnEnable;

        public override bool IsMarkerMustBeShowed() => Show;
    }
}

/*
 * Opens the developer interface gallery on a headless host, through the same argument parsing and
 * launch calls as a real start, and checks its layout, text, colours, scrolling and touch
 * handling. OpenGallery does the booting in its constructor and owns the host until it is
 * disposed; a test picks a window size and extra arguments, runs frames so that layout and input
 * take effect, then reads rectangles, labels or the quads of DrawList. Two spaces are in use:
 * label boxes are in reference pixels, while RectSpace.ScreenRect and the scripted pointer work in
 * window pixels. A window 540 wide is half the reference width, so one window pixel there is two
 * reference pixels.
 */
using System.Numerics;
using Corvane.Localization;
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Corvane.UI;
using Engine;
using Engine.UI;
using Game.Tests.framework.UI;

namespace Game.Tests.devtools;

/// <summary>The interface gallery opened through its own option on a headless host whose screen is a phone's.</summary>
public class UiGalleryTests
{
    private const int Frames = 60;
    /// <summary>
    /// Compared with the font size carried by the drawn glyph quads, so it judges the size a label
    /// ends up with, not the one it was set up with.
    /// </summary>
    private const float MinimumFontSize = 30f;

    /// <summary>
    /// A booted host with the gallery open on it. The constructor asserts each stage, so a test
    /// that gets an instance has a screen to work with.
    /// </summary>
    private sealed class OpenGallery : IDisposable
    {
        /// <summary>
        /// The extra arguments follow "--ui-gallery", so a bare word such as "pieces" names the
        /// section to open at, and "--safe-area" with its value sets the insets.
        /// </summary>
        public OpenGallery(int width, int height, params string[] extraArgs)
        {
            Host = new HeadlessHost(HeadlessHost.DefaultFrameSeconds, width, height);
            GameBoot.Start(Host, new MemorySettingsStore());
            string[] args = new[] { "--headless", "--ui-gallery" }.Concat(extraArgs).ToArray();
            // Arguments are evaluated from left to right, so the error passed as the message is
            // the one this very call has just written. The same holds for the launch below.
            Assert.True(LaunchOptions.TryParse(args, out LaunchOptions options, out string error), error);
            Assert.True(DeveloperLaunch.TryOpen(Host, options, out error), error);
            // The gallery is requested before the startup runs, and its screen is looked up only
            // after the startup has finished.
            Assert.True(GameBoot.RunStartup(Host));
            Screen = Host.Scenes.FindFirst<UiGalleryScreen>()!;
            Assert.NotNull(Screen);
        }

        public HeadlessHost Host { get; }

        public UiGalleryScreen Screen { get; }

        /// <summary>
        /// Brings the canvases up to date first, so the quads match the current state of the
        /// elements even if something changed after the last frame. Each call builds a new list.
        /// </summary>
        public UIDrawList DrawList()
        {
            Canvas.ForceUpdateCanvases(Host);
            var list = new UIDrawList();
            Screen.Canvas!.BuildDrawList(list);
            return list;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void At_twice_the_window_every_element_is_twice_as_large_and_every_label_breaks_its_lines_alike()
    {
        // Both hosts live side by side and run the same number of frames, so anything that moves
        // in the gallery has reached the same moment in both when they are compared.
        using var small = new OpenGallery(540, 960);
        using var large = new OpenGallery(1080, 1920);
        small.Host.RunFrames(Frames);
        large.Host.RunFrames(Frames);
        Canvas.ForceUpdateCanvases(small.Host);
        Canvas.ForceUpdateCanvases(large.Host);

        var smallRects = new List<RectTransform>();
        var largeRects = new List<RectTransform>();
        small.Screen.SceneObject.GetComponentsInChildren(smallRects, includeInactive: true);
        large.Screen.SceneObject.GetComponentsInChildren(largeRects, includeInactive: true);
        // The two lists are paired by index, which has meaning only while both galleries hold the
        // same elements in the same order. Inactive ones are included, so hidden parts must scale
        // too.
        Assert.Equal(smallRects.Count, largeRects.Count);
        for (int i = 0; i < smallRects.Count; i++)
        {
            ReferenceRect a = RectSpace.ScreenRect(smallRects[i]);
            ReferenceRect b = RectSpace.ScreenRect(largeRects[i]);
            string name = smallRects[i].SceneObject.Name;
            Assert.True(Near(a.X * 2f, b.X) && Near(a.Y * 2f, b.Y) && Near(a.Width * 2f, b.Width) && Near(a.Height * 2f, b.Height),
                $"'{name}' is at {a} at 540 but at {b} at 1080");
        }

        var smallLabels = new List<Label>();
        var largeLabels = new List<Label>();
        small.Screen.SceneObject.GetComponentsInChildren(smallLabels, includeInactive: true);
        large.Screen.SceneObject.GetComponentsInChildren(largeLabels, includeInactive: true);
        Assert.Equal(smallLabels.Count, largeLabels.Count);
        // Equal strings mean the same object name, line count and character range of each line, so
        // a label that wraps one word earlier at one size fails here.
        for (int i = 0; i < smallLabels.Count; i++)
            Assert.Equal(LineBreaks(smallLabels[i]), LineBreaks(largeLabels[i]));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Opening_and_running_the_gallery_logs_no_warning(int width, int height)
    {
        // Capturing starts before the gallery is built, so warnings logged during boot and opening
        // count as well as those of the frames that follow.
        using var log = new LogCapture();
        using var gallery = new OpenGallery(width, height);
        gallery.Host.RunFrames(Frames);

        LogEntry[] warnings = log.Entries.Where(e => e.Severity >= LogSeverity.Warning).ToArray();
        Assert.True(warnings.Length == 0, string.Join("\n", warnings.Select(e => e.Text)));
    }

    /// <summary>
    /// The second value shows that the language switch reached the labels. Without it the glyph
    /// check could pass for Chinese while the gallery still showed English.
    /// </summary>
    public static TheoryData<PellumLanguage, string> Languages => new()
    {
        // The language, then a text the gallery shows in it.
        { PellumLanguage.English, "top speed" },
        { PellumLanguage.ChineseSimplified, "极速" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_glyph_the_gallery_draws_has_a_font_in_each_language(PellumLanguage language, string shownText)
    {
        using var gallery = new OpenGallery(540, 960);
        Pellum.changeLanguage(language);
        // Pushes the new language into the localized texts; the two frames after it let the
        // changed labels be laid out before their glyphs are read.
        TextComponentLocalizerBase.ForceUpdateAll();
        gallery.Host.RunFrames(2);

        UIDrawList list = gallery.DrawList();
        int glyphs = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UIQuad quad = ref list[i];
            if (quad.Kind != UIQuadKind.Glyph)
                continue;
            glyphs++;
            // Code point 0 marks the box drawn in place of a character that has no glyph in the
            // fonts.
            Assert.True(quad.CodePoint != 0, "a missing-glyph box is drawn at " + quad.Rect);
        }
        // Guards against an empty pass: with no glyph drawn, the loop above would have checked
        // nothing.
        Assert.True(glyphs > 0);
        var labels = new List<Label>();
        gallery.Screen.SceneObject.GetComponentsInChildren(labels);
        Assert.Contains(labels, label => label.Text == shownText);
    }

    /// <summary>
    /// The null case opens the gallery without a section argument; the others come from the
    /// gallery's own list, so a section added there is tested without a change here.
    /// </summary>
    public static TheoryData<string?> Sections()
    {
        var sections = new TheoryData<string?> { (string?)null };
        foreach (string name in UiGallery.SectionNames)
            sections.Add(name);
        return sections;
    }

    [Theory]
    [MemberData(nameof(Sections))]
    public void Every_label_in_view_reads_against_what_lies_behind_it_at_a_readable_size(string? section)
    {
        using var gallery = section == null ? new OpenGallery(540, 960) : new OpenGallery(540, 960, section);
        gallery.Host.RunFrames(Frames);
        Canvas canvas = gallery.Screen.Canvas!;
        Canvas.ForceUpdateCanvases(gallery.Host);
        Color backdrop = UITheme.Instance!.Palette.Base;

        UIDrawList list = gallery.DrawList();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UIQuad glyph = ref list[i];
            // A glyph whose centre lies outside its clip rectangle is scrolled or cut away and is
            // not judged. The 0.01 allows for rounding when the size is computed.
            if (glyph.Kind == UIQuadKind.Glyph && glyph.Clip.Contains(glyph.Rect.Center))
                Assert.True(glyph.FontSize >= MinimumFontSize - 0.01f, $"glyph U+{glyph.CodePoint:X4} at {glyph.Rect} is {glyph.FontSize} px");
        }
        var labels = new List<Label>();
        gallery.Screen.SceneObject.GetComponentsInChildren(labels);
        ReferenceRect view = gallery.Screen.Scroll!.ViewportRect;
        int inView = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            Label label = labels[i];
            // && binds tighter than ||: a label is skipped if it is empty, or if its centre is
            // outside the scroll view and it is not in the top bar. The bar needs its own test
            // because its labels are visible without being in the scroll view.
            if (label.Text.Length == 0 || !view.Contains(label.Box.Center) && !InTopBar(label))
                continue;
            inView++;
            double contrast = LabelContrast.Of(canvas, label, backdrop);
            Assert.True(contrast >= LabelContrast.Minimum, $"'{label.Text}' ({label.SceneObject.Name}) reads at {contrast:0.00}:1");
        }
        // At least four labels must have been judged, or a section that opened on an empty view
        // would pass.
        Assert.True(inView > 3);
    }

    [Fact]
    public void The_drag_pad_shows_the_drag_it_forwards_in_reference_pixels_and_its_presses()
    {
        using var gallery = new OpenGallery(540, 960, "pieces");
        gallery.Host.RunFrames(3);
        Canvas.ForceUpdateCanvases(gallery.Host);
        Canvas canvas = gallery.Screen.Canvas!;
        Label pad = Find<Label>(gallery.Screen, "DragPad");
        // Starting 60 window pixels left of the centre and moving 120 to the right ends 60 right
        // of it, so the drag is centred on the pad.
        Vector2 start = canvas.ReferenceToWindow(pad.Box.Center) - new Vector2(60f, 0f);

        // 120 window pixels at half the reference width are 240 reference pixels, past the drag threshold.
        gallery.Host.ScriptedInput.Press(start);
        // Gives the press a frame of its own, so that it is registered at the start point before
        // the pointer moves.
        gallery.Host.RunFrame();
        for (int step = 1; step <= 4; step++)
        {
            gallery.Host.ScriptedInput.MoveTo(start + new Vector2(30f * step, 0f));
            gallery.Host.RunFrame();
        }
        gallery.Host.ScriptedInput.Release();
        gallery.Host.RunFrame();

        // Four moves of 30 window pixels make 120, or 240 reference pixels: the distance counts
        // from the press, with nothing taken off for the drag threshold. The press is counted
        // although it turned into a drag.
        Assert.Equal("Dragged 240 px, pressed 1", pad.Text);
    }

    [Fact]
    public void On_a_notched_phone_the_top_bar_keeps_below_the_notch_and_its_colour_reaches_over_it()
    {
        // The first inset is the top one and the second the bottom one, as the checks below use
        // them: 60 for the title, 40 for the end of the scroll view.
        using var gallery = new OpenGallery(540, 1170, "--safe-area", "60,40,0,0");
        gallery.Host.RunFrames(3);
        Canvas.ForceUpdateCanvases(gallery.Host);
        Transform bar = gallery.Screen.Transform.Find("SafeArea")!.Find("TopBar")!;

        ReferenceRect title = RectSpace.ScreenRect(bar.Find("Title")!.SceneObject.GetComponent<RectTransform>()!);
        ReferenceRect backdrop = RectSpace.ScreenRect(bar.Find("Backdrop")!.SceneObject.GetComponent<RectTransform>()!);
        ReferenceRect view = RectSpace.ScreenRect(gallery.Screen.Scroll!.GetComponent<RectTransform>()!);

        Assert.True(title.Y >= 60f, "the title starts at " + title.Y);
        // The colour must start at the window's top edge, above the inset, and reach at least down
        // to the title's lower edge.
        Assert.True(backdrop.Y <= 0.5f && backdrop.Y + backdrop.Height >= title.Y + title.Height, "the bar's colour spans " + backdrop);
        Assert.Equal(1170f - 40f, view.Y + view.Height, 0.5f);
    }

    [Fact]
    public void A_tap_on_the_burst_button_throws_canvas_particles_drawn_in_the_interface()
    {
        using var gallery = new OpenGallery(540, 960, "particles");
        gallery.Host.RunFrames(3);
        Canvas.ForceUpdateCanvases(gallery.Host);
        Canvas canvas = gallery.Screen.Canvas!;
        Engine.Particles.ParticleSystem burst = Find<Engine.Particles.ParticleSystem>(gallery.Screen, "BurstParticles");
        Label caption = Find<Label>(gallery.Screen, "Burst");
        // Shows that the particles counted later come from the tap and not from opening the
        // section.
        Assert.Equal(0, burst.ParticleCount);

        gallery.Host.ScriptedInput.Press(canvas.ReferenceToWindow(caption.Box.Center));
        gallery.Host.RunFrame();
        gallery.Host.ScriptedInput.Release();
        gallery.Host.RunFrame();

        Assert.True(burst.ParticleCount > 0);
        UIDrawList list = gallery.DrawList();
        bool drawn = false;
        // Compares by reference, so particle quads of another system in the gallery do not count
        // as this burst.
        for (int i = 0; i < list.Count; i++)
            drawn |= list[i].Kind == UIQuadKind.Particles && ReferenceEquals(list[i].Particles, burst);
        Assert.True(drawn);
    }

    /// <summary>
    /// Returns the first component, inactive ones included, that sits on an object of that name or
    /// anywhere below it. The walk goes up from the component, so "DragPad" finds a label on the
    /// pad itself as well as one on a child.
    /// </summary>
    private static T Find<T>(UiGalleryScreen screen, string objectName) where T : Component
    {
        var found = new List<T>();
        screen.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (T component in found)
        {
            for (Transform? t = component.Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.Name == objectName)
                    return component;
            }
        }
        throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " under '" + objectName + "'");
    }

    /// <summary>
    /// Looks at the direct parent alone: a label nested deeper in the bar, or one without a parent,
    /// gives false.
    /// </summary>
    private static bool InTopBar(Label label) => label.SceneObject.Transform.Parent?.SceneObject.Name == "TopBar";

    [Theory]
    [MemberData(nameof(Sections))]
    public void A_named_section_opens_in_the_middle_of_the_view_or_as_near_as_the_ends_allow(string? section)
    {
        using var gallery = section == null ? new OpenGallery(540, 960) : new OpenGallery(540, 960, section);
        gallery.Host.RunFrames(3);
        Canvas.ForceUpdateCanvases(gallery.Host);

        ScrollRect scroll = gallery.Screen.Scroll!;
        if (section == null)
        {
            Assert.Equal(0f, scroll.ScrollOffset);
            return;
        }
        ReferenceRect view = scroll.ViewportRect;
        ReferenceRect target = gallery.Screen.Section(section)!.WorldRect;
        Assert.InRange(scroll.ScrollOffset, 0f, scroll.MaxScrollOffset);
        // Strictly between the ends there is room to centre the section, so the centres must agree
        // within 1 pixel. At either end the scroll is held back, and it is enough that section and
        // view overlap.
        if (scroll.ScrollOffset > 0f && scroll.ScrollOffset < scroll.MaxScrollOffset)
            Assert.Equal(view.Center.Y, target.Center.Y, 1f);
        else
            Assert.True(target.Y < view.Y + view.Height && target.Y + target.Height > view.Y, section + " is out of view");
    }

    /// <summary>
    /// Half a pixel of slack for rounding. Callers double the small window's value first, so 10.2
    /// against 20 passes (20.4) and 10.3 against 20 does not (20.6).
    /// </summary>
    private static bool Near(float expected, float actual) => MathF.Abs(expected - actual) <= 0.5f;

    /// <summary>
    /// Describes the wrapping as text, for example "Title: 0-12,13-20" for two lines, so that a
    /// failed comparison names the label and shows where its lines differ.
    /// </summary>
    private static string LineBreaks(Label label)
    {
        TextLayout layout = label.Layout;
        var breaks = new List<string>();
        for (int line = 0; line < layout.LineCount; line++)
            breaks.Add(layout.LineStart(line) + "-" + layout.LineEnd(line));
        return label.SceneObject.Name + ": " + string.Join(",", breaks);
    }
}

/*
 * Checks an animation that fills a format string from a list of channels and writes the result to
 * a label. A test calls Start with the label, format, curve, duration and channels, then feeds
 * time through UpdateObject; the curve turns elapsed time into the value the channels receive, and
 * the text is compared whole. Other tests cover refused input, stopping and restarting, culture,
 * and the promise that unchanged text and repeated starts allocate nothing.
 */
using System.Globalization;
using Corvane.Animations;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.Animations;

/// <summary>A label's text rewritten from a format and its channels, tick by tick.</summary>
public class RichTextTagsAnimationTests : IDisposable
{
    /// <summary>
    /// A placeholder's number is the index of its channel, so this format needs at least three
    /// channels: size, then two values.
    /// </summary>
    private const string LapFormat = "<color=#FEC300><size={0}%>{1}</color><size=60%>/{2}";

    private readonly HeadlessHost m_Host = new();
    private readonly Label m_Label;

    public RichTextTagsAnimationTests()
    {
        m_Label = new SceneObject("Lap").AddComponent<Label>();
        // A marker text: where a start is refused, finding it unchanged proves that nothing was
        // written.
        m_Label.Text = "before";
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Builds a new curve on each read, so code that measures allocation has to keep one in a
    /// local.
    /// </summary>
    private static Curve Rising => Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// Channel 0 moves between the two bounds with the curve; the constants 2 and 3 fill the other
    /// placeholders.
    /// </summary>
    private static RichTextTagAnimationChannel[] LapChannels(float from, float to) => new RichTextTagAnimationChannel[]
    {
        new RichTextFloatTagAnimationChannel(from, to),
        new RichTextConstantValueAnimationChannel(2),
        new RichTextConstantValueAnimationChannel(3),
    };

    /// <summary>
    /// A run without a positive duration jumps to the curve's end at its first tick, even when the
    /// tick itself is zero and elapsed time over duration would be 0 / 0. The size is then the
    /// upper bound, 125.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.25f)]
    [InlineData(-1f, 0f)]
    public void A_time_of_zero_or_less_writes_the_end_of_the_curve_on_the_first_tick_and_stops(float time, float delta)
    {
        var animation = new RichTextTagsAnimation();
        animation.Start(m_Label, LapFormat, Rising, time, LapChannels(100f, 125f));

        animation.UpdateObject(delta);

        Assert.Equal("<color=#FEC300><size=125%>2</color><size=60%>/3", m_Label.Text);
        Assert.False(animation.IsPlaying);
        Assert.True(animation.CanBeRemovedFromUpdate);
    }

    /// <summary>
    /// The end of a run is the curve's last value and not the channel's upper bound. The curve is 1
    /// at half time, giving 130, and 0 at the end, giving 100 again.
    /// </summary>
    [Fact]
    public void A_pulse_reaches_its_peak_at_mid_time_and_comes_back_at_the_end()
    {
        var pulse = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
        var animation = new RichTextTagsAnimation();
        animation.Start(m_Label, "<size={0}%>{1}</size>/{2}", pulse, 1f, LapChannels(100f, 130f));

        animation.UpdateObject(0.5f);
        Assert.Equal("<size=130%>2</size>/3", m_Label.Text);
        Assert.True(animation.IsPlaying);
        animation.UpdateObject(0.5f);
        Assert.Equal("<size=100%>2</size>/3", m_Label.Text);
        Assert.False(animation.IsPlaying);
    }

    /// <summary>
    /// German formatting would write 112,5 and 1,5, which would break the size tag. Halfway from
    /// 100 to 125 must read 112.5 with a point, and so must the constant channel's float.
    /// </summary>
    [Fact]
    public void The_lap_counter_writes_its_numbers_invariantly_under_a_comma_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var animation = new RichTextTagsAnimation();
            RichTextTagAnimationChannel[] channels =
            {
                new RichTextFloatTagAnimationChannel(100f, 125f),
                new RichTextConstantValueAnimationChannel(1.5f),
                new RichTextConstantValueAnimationChannel(3),
            };
            animation.Start(m_Label, LapFormat, Rising, 1f, channels);

            animation.UpdateObject(0.5f);

            Assert.Equal("<color=#FEC300><size=112.5%>1.5</color><size=60%>/3", m_Label.Text);
        }
        finally
        {
            // Restored even when the assertion fails, so the culture does not leak into whatever
            // runs next in this context.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Values outside 0 to 1 are held at the end colours. At 0.5, red, blue and alpha are each
    /// 127.5 of 255, which rounds to 128, or 80 in hex, giving 80008080.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, "FF000000")]
    [InlineData(0f, "FF000000")]
    [InlineData(0.5f, "80008080")]
    [InlineData(1f, "0000FFFF")]
    [InlineData(1.5f, "0000FFFF")]
    public void A_colour_channel_writes_eight_hex_digits_alpha_last_held_at_its_ends(float t, string expected)
    {
        var channel = new RichTextColorTagAnimationChannel(new Color(1f, 0f, 0f, 0f), new Color(0f, 0f, 1f, 1f));

        Assert.Equal(expected, channel.Update(t));
    }

    /// <summary>
    /// Unlike the colour channel, this one extrapolates, so a curve may overshoot: 100 + 30 * -0.5
    /// = 85 and 100 + 30 * 1.5 = 145.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, "85")]
    [InlineData(1.5f, "145")]
    public void A_float_channel_follows_the_curve_past_its_ends(float t, string expected)
    {
        Assert.Equal(expected, new RichTextFloatTagAnimationChannel(100f, 130f).Update(t));
    }

    public static TheoryData<RichTextTagAnimationChannel[]?> NoChannels => new() { null, Array.Empty<RichTextTagAnimationChannel>() };

    /// <summary>
    /// Null and empty channels are treated alike: one logged error, no exception, and a label left
    /// alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoChannels))]
    public void Missing_or_empty_channels_log_the_error_and_start_nothing(RichTextTagAnimationChannel[]? channels)
    {
        using var log = new LogCapture();
        var animation = new RichTextTagsAnimation();

        animation.Start(m_Label, LapFormat, Rising, 1f, channels!);
        // Ticking after the refused start shows that no run was left behind to write to the label.
        animation.UpdateObject(0.5f);

        LogEntry error = Assert.Single(log.Entries);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Equal("RichTextTagsAnimation.richTextTagAnimationChannels can't be null or empty", error.Text);
        Assert.False(animation.IsPlaying);
        Assert.Equal("before", m_Label.Text);
    }

    /// <summary>
    /// Two channels fill indices 0 and 1. The cases reach past them with {2} or {3}, or leave a
    /// brace unclosed, and the logged error must quote the format so that it can be found.
    /// </summary>
    [Theory]
    [InlineData("{0}/{2}")]
    [InlineData("{0} {1} {2} {3}")]
    [InlineData("{0")]
    public void A_format_the_channels_cannot_fill_is_refused_once_at_start_naming_it(string format)
    {
        using var log = new LogCapture();
        var animation = new RichTextTagsAnimation();

        animation.Start(m_Label, format, Rising, 1f, LapChannels(100f, 125f)[..2]);
        // Two ticks follow, yet one log entry is expected: the format is checked in Start and not
        // again on each tick.
        animation.UpdateObject(0.5f);
        animation.UpdateObject(0.5f);

        LogEntry error = Assert.Single(log.Entries);
        Assert.Equal(LogSeverity.Error, error.Severity);
        Assert.Contains("\"" + format + "\"", error.Text, StringComparison.Ordinal);
        Assert.False(animation.IsPlaying);
        Assert.Equal("before", m_Label.Text);
    }

    /// <summary>
    /// A quarter of the way from 100 to 200 is 125. The tick after Stop must not move it to 150,
    /// and the restart counts from zero, so one full second reaches 200.
    /// </summary>
    [Fact]
    public void Stopping_mid_run_keeps_the_last_text_and_a_restart_runs_again()
    {
        var animation = new RichTextTagsAnimation();
        animation.Start(m_Label, LapFormat, Rising, 1f, LapChannels(100f, 200f));
        animation.UpdateObject(0.25f);

        animation.Stop();
        animation.UpdateObject(0.25f);
        Assert.Equal("<color=#FEC300><size=125%>2</color><size=60%>/3", m_Label.Text);
        Assert.True(animation.CanBeRemovedFromUpdate);

        animation.Start(m_Label, LapFormat, Rising, 1f, LapChannels(100f, 200f));
        animation.UpdateObject(1f);
        Assert.Equal("<color=#FEC300><size=200%>2</color><size=60%>/3", m_Label.Text);
    }

    /// <summary>
    /// The curve is constant at 0.5, so no channel value changes between ticks, and the animation
    /// has to notice that without building a new string.
    /// </summary>
    [Fact]
    public void Ticks_that_leave_the_text_as_it_is_allocate_nothing()
    {
        var animation = new RichTextTagsAnimation();
        RichTextTagAnimationChannel[] channels =
        {
            new RichTextFloatTagAnimationChannel(100f, 125f),
            new RichTextColorTagAnimationChannel(Color.White, Color.Red),
            new RichTextConstantValueAnimationChannel(3),
        };
        // At 100 seconds, the 102 ticks of a hundredth cover about one second, so the run is still
        // playing throughout the measurement.
        animation.Start(m_Label, "<size={0}%><color=#{1}>{2}</color>", Curve.Constant(0f, 1f, 0.5f), 100f, channels);
        animation.UpdateObject(0.01f);
        string first = m_Label.Text;
        // A second tick before measuring, so that first-use work is already done when counting
        // begins.
        animation.UpdateObject(0.01f);

        // Counts this thread's allocations alone, so other tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            animation.UpdateObject(0.01f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The same string instance, not merely an equal one.
        Assert.Same(first, m_Label.Text);
    }

    /// <summary>
    /// Whatever Start prepares for a format must be reused while the format stays the same and
    /// replaced when it changes. The second half guards against keeping the old one: the new format
    /// has to give "2 of 3 at 125%".
    /// </summary>
    [Fact]
    public void A_restart_with_the_same_format_makes_nothing_new_and_one_with_another_format_writes_that_one()
    {
        var animation = new RichTextTagsAnimation();
        RichTextTagAnimationChannel[] channels = LapChannels(100f, 200f);
        // Held in a local because the property would allocate a curve inside the measured loop.
        Curve rising = Rising;
        animation.Start(m_Label, LapFormat, rising, 1f, channels);
        animation.UpdateObject(0.25f);

        // The fewest bytes of up to three rounds: the runtime's own one-off work may land on this thread in one.
        long allocated = long.MaxValue;
        // Stops at the first round that allocates nothing; a real allocation per restart would
        // show up in all three.
        for (int round = 0; round < 3 && allocated > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                animation.Start(m_Label, LapFormat, rising, 1f, channels);
                animation.UpdateObject(0.25f);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        animation.Start(m_Label, "{1} of {2} at {0}%", rising, 1f, channels);
        animation.UpdateObject(0.25f);
        Assert.Equal("2 of 3 at 125%", m_Label.Text);
    }
}

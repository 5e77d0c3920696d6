/*
 * Checks a positional shake, a material colour blink and a renderer blinker by sampling them tick
 * by tick. The shake is ticked by hand through the updater, while the blink and the blinker mostly
 * run on the test world's frames, so both clocks use the same eighth of a second. Colours are read
 * with ResolveColor, which shows what the renderer would draw and not what its material holds.
 * Several theories feed zero or negative durations to make sure no NaN reaches a position or a
 * colour.
 */
using System.Numerics;
using Corvane.Animations;
using Engine;
using Engine.Rendering;

namespace Game.Tests.framework.Animations;

/// <summary>The positional shake, the colour blink through a property block and the renderer blinker, on eighth-second frames.</summary>
public class ShakeAndBlinkTests : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary floating point, so eight frames add up to exactly one second
    /// and the tests can name the frame on which a phase ends.
    /// </summary>
    private const float FrameSeconds = 0.125f;
    /// <summary>
    /// Away from the origin, so that returning to the start can be told from being reset to zero.
    /// </summary>
    private static readonly Vector3 s_Start = new(1f, 2f, 3f);
    private static readonly Color s_Default = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color s_Blink = new(1f, 1f, 1f, 1f);

    private readonly TestWorld m_World = new(FrameSeconds);
    private readonly SimpleUpdater m_Updater = new();
    private readonly Transform m_Node;

    public ShakeAndBlinkTests()
    {
        m_Node = new SceneObject("Shaken").Transform;
        m_Node.LocalPosition = s_Start;
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Samples seven of the eight ticks of a one-second shake, then lets the eighth end it. Signs
    /// must alternate and sizes must shrink, whatever random values are drawn, because the distance
    /// range is fixed at 0.5.
    /// </summary>
    [Fact]
    public void A_shake_on_x_alone_swings_to_either_side_of_its_start_shrinking_with_its_power_and_ends_back_there_completed_once()
    {
        var shake = new ShakeAnimation();
        int completions = 0;
        shake.Completed += () => completions++;
        // Each swing is 0.5 m at full power; the power falls from 1 to 0 over the shake.
        shake.Start(m_Node, new Vector3(1f, 0f, 0f), new FloatRange(0.5f, 0.5f), FrameSeconds, 1f, Curve.Linear(0f, 1f, 1f, 0f), m_Updater);

        var swings = new List<float>();
        for (int tick = 0; tick < 7; tick++)
        {
            m_Updater.UpdateObject(FrameSeconds);
            Vector3 offset = m_Node.LocalPosition - s_Start;
            Assert.Equal((0f, 0f), (offset.Y, offset.Z));
            // Records a sample when it differs from the last one, so a tick that leaves the offset
            // in place is not counted as a swing that failed to change sides.
            if (swings.Count == 0 || MathF.Abs(offset.X - swings[^1]) > 1e-5f)
                swings.Add(offset.X);
        }

        Assert.Equal(0.5f, MathF.Abs(swings[0]), 5);
        for (int i = 1; i < swings.Count; i++)
        {
            Assert.True(MathF.Sign(swings[i]) != MathF.Sign(swings[i - 1]), "swings " + string.Join(", ", swings));
            Assert.True(MathF.Abs(swings[i]) < MathF.Abs(swings[i - 1]), "swings " + string.Join(", ", swings));
        }
        // The eighth tick brings the total to one second, where the position must equal the start
        // exactly and not merely come near it.
        m_Updater.UpdateObject(FrameSeconds);
        Assert.Equal(s_Start, m_Node.LocalPosition);
        Assert.Equal(1, completions);
        Assert.False(shake.IsActive);
        // The updater is checked after one more tick, which gives it the chance to drop the
        // finished shake.
        m_Updater.UpdateObject(FrameSeconds);
        Assert.Equal(0, m_Updater.Count);
    }

    /// <summary>
    /// Destroying the target ends the run quietly: no write, no Completed event, and the updater
    /// lets go of it on the next tick.
    /// </summary>
    [Fact]
    public void A_shake_whose_target_was_destroyed_stops_without_touching_a_position_or_completing()
    {
        var shake = new ShakeAnimation();
        int completions = 0;
        shake.Completed += () => completions++;
        // One tick is an eighth of the one-second offset time, so the target is destroyed in
        // mid-swing.
        shake.Start(m_Node, Vector3.One, new FloatRange(0.5f, 0.5f), 1f, 2f, Curve.Constant(0f, 1f, 1f), m_Updater);
        m_Updater.UpdateObject(FrameSeconds);
        Vector3 beforeDestroy = m_Node.LocalPosition;

        Component.Destroy(m_Node.SceneObject);
        m_Updater.UpdateObject(FrameSeconds);

        Assert.Equal(beforeDestroy, m_Node.LocalPosition);
        // Shows that the shake had really moved the node; without it, the unchanged position above
        // could mean that nothing ever ran.
        Assert.NotEqual(s_Start, beforeDestroy);
        Assert.False(shake.IsActive);
        Assert.Equal(0, m_Updater.Count);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// Elapsed time over a zero offset time would be 0 / 0 on a zero tick, and a NaN written once
    /// to a position stays there. The rows cover zero and negative offset times, with and without
    /// time passing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, FrameSeconds)]
    [InlineData(-1f, 0f)]
    public void A_shake_with_no_time_per_offset_never_writes_nan_and_ends_at_its_start(float offsetSeconds, float deltaSeconds)
    {
        var shake = new ShakeAnimation();
        shake.Start(m_Node, Vector3.One, new FloatRange(0.2f, 0.4f), offsetSeconds, 0.5f, Curve.Constant(0f, 1f, 1f), m_Updater);

        for (int tick = 0; tick < 3; tick++)
        {
            m_Updater.UpdateObject(deltaSeconds);
            Vector3 position = m_Node.LocalPosition;
            Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), position.ToString());
        }
        // One second exceeds the half-second duration by itself, so the shake ends here even in
        // the rows whose earlier ticks were zero.
        m_Updater.UpdateObject(1f);

        Assert.Equal(s_Start, m_Node.LocalPosition);
    }

    /// <summary>
    /// A half cycle of 0.5 seconds is four frames: the first frame is a quarter of the way, the
    /// fourth is the full blink colour, the fifth is three quarters on the way back, and the eighth
    /// is the default again.
    /// </summary>
    [Fact]
    public void A_single_blink_goes_to_the_blink_colour_and_back_in_a_second_then_writes_the_default_and_leaves_the_layer()
    {
        MeshRenderer renderer = Renderer();
        var blink = new MaterialColorBlinkAnimation(renderer);

        blink.Start(s_Default, s_Blink, 0.5f, Material.ColorProperty, multiplyColor: false, loop: false);
        var colours = new List<Color>();
        for (int frame = 0; frame < 8; frame++)
        {
            m_World.Host.RunFrame();
            colours.Add(renderer.ResolveColor(0, Material.ColorProperty));
        }

        Assert.Equal(Color.Lerp(s_Default, s_Blink, 0.25f), colours[0]);
        Assert.Equal(s_Blink, colours[3]);
        Assert.Equal(Color.Lerp(s_Default, s_Blink, 0.75f), colours[4]);
        Assert.Equal(s_Default, colours[7]);
        // Still started after eight frames; the ninth ends the blink and takes it off the update.
        Assert.True(blink.IsStarted);
        m_World.Host.RunFrame();
        Assert.False(blink.IsStarted);
        Assert.False(blink.IsRegistered);
        Assert.Equal(s_Default, renderer.ResolveColor(0, Material.ColorProperty));
        // The material keeps its own white, so other renderers sharing it would not blink.
        Assert.Equal(Color.White, renderer.Materials[0]!.Color);
    }

    /// <summary>
    /// Multiplying makes the peak the product of the two colours, here 0.2, 0, 0, reached after
    /// four frames. After fourteen frames a single blink would be over, while the loop is halfway
    /// back up to its peak.
    /// </summary>
    [Fact]
    public void A_looping_multiplied_blink_from_the_material_colour_peaks_at_the_product_keeps_going_and_stop_writes_the_default()
    {
        MeshRenderer renderer = Renderer();
        // This Start overload is given no default colour and uses the material's, so it has to be
        // set before the start.
        renderer.Materials[0]!.Color = s_Default;
        var blink = new MaterialColorBlinkAnimation(renderer);
        var red = new Color(1f, 0f, 0f, 1f);

        blink.Start(red, 0.5f, Material.ColorProperty, multiplyColor: true, loop: true);
        m_World.Host.RunFrames(4);
        Assert.Equal(s_Default * red, renderer.ResolveColor(0, Material.ColorProperty));
        m_World.Host.RunFrames(10);
        Assert.True(blink.IsStarted);
        Assert.NotEqual(s_Default, renderer.ResolveColor(0, Material.ColorProperty));

        blink.Stop();

        Assert.Equal(s_Default, renderer.ResolveColor(0, Material.ColorProperty));
        Assert.False(blink.IsRegistered);
    }

    /// <summary>
    /// Ticks the blink directly instead of running frames, because a zero delta is one of the
    /// cases. Looping keeps it from ending before all three ticks are sampled.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, FrameSeconds)]
    [InlineData(-0.5f, 0f)]
    public void A_blink_with_no_half_cycle_time_never_writes_nan(float halfCycleSeconds, float deltaSeconds)
    {
        MeshRenderer renderer = Renderer();
        var blink = new MaterialColorBlinkAnimation(renderer);
        blink.Start(s_Default, s_Blink, halfCycleSeconds, Material.ColorProperty, multiplyColor: false, loop: true);

        for (int tick = 0; tick < 3; tick++)
        {
            blink.UpdateObject(deltaSeconds);
            Color colour = renderer.ResolveColor(0, Material.ColorProperty);
            Assert.True(float.IsFinite(colour.r) && float.IsFinite(colour.g) && float.IsFinite(colour.b) && float.IsFinite(colour.a), colour.ToString());
        }
    }

    /// <summary>
    /// A thousand frames of 0.01 seconds make ten one-second cycles, so about 200 frames should be
    /// shown. The margin of five allows for the frame on which a switch lands, but not for an error
    /// that grows with each cycle.
    /// </summary>
    [Fact]
    public void A_blinker_of_a_fifth_of_a_second_on_and_four_fifths_off_shows_its_renderer_a_fifth_of_each_second()
    {
        // Needs finer frames than the fixture's: an eighth of a second cannot resolve a shown time
        // of 0.2.
        using var world = new TestWorld(0.01f);
        MeshRenderer renderer = Renderer();
        RendererBlinker blinker = Blinker(renderer, 0.2f, 0.8f);

        blinker.StartBlinking();
        int shownFrames = 0;
        for (int frame = 0; frame < 1000; frame++)
        {
            world.Host.RunFrame();
            shownFrames += renderer.Enabled ? 1 : 0;
        }

        Assert.InRange(shownFrames, 195, 205);
    }

    /// <summary>
    /// Disabling must neither show the renderer again nor let the blinking go on, so the component
    /// is disabled while the renderer is hidden.
    /// </summary>
    [Fact]
    public void Disabling_a_blinker_that_stops_on_disable_stops_it_with_the_renderer_left_as_it_was()
    {
        MeshRenderer renderer = Renderer();
        RendererBlinker blinker = Blinker(renderer, FrameSeconds, FrameSeconds);
        blinker.StartBlinking();
        // Runs up to four frames until the renderer is hidden, and fails here if that phase is
        // never reached.
        Assert.True(m_World.Host.RunUntil(() => !renderer.Enabled, 4));

        blinker.Enabled = false;
        // Four frames span several phases of an eighth of a second, enough for a blinker that was
        // still running to switch again.
        m_World.Host.RunFrames(4);

        Assert.False(renderer.Enabled);
        Assert.False(blinker.IsBlinking);
    }

    /// <summary>
    /// Adds a material because the colour tests read slot 0, both through ResolveColor and
    /// directly.
    /// </summary>
    private static MeshRenderer Renderer()
    {
        var renderer = new SceneObject("Blinking").AddComponent<MeshRenderer>();
        renderer.Materials.Add(new Material("Plain"));
        return renderer;
    }

    /// <summary>
    /// Puts the blinker on the renderer's own object and sets its times before any blinking starts.
    /// </summary>
    private static RendererBlinker Blinker(Renderer renderer, float shownSeconds, float hiddenSeconds)
    {
        var blinker = renderer.SceneObject.AddComponent<RendererBlinker>();
        blinker.RendererComponent = renderer;
        blinker.ActivityTime = shownSeconds;
        blinker.InactivityTime = hiddenSeconds;
        return blinker;
    }
}

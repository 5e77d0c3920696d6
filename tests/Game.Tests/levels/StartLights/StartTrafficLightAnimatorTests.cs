/*
 * Checks the start lights from two sides: how the shipped level templates are wired, and how the
 * lamps behave while a headless host runs. TestLevels supplies the levels and the host.
 * StartTrafficLightObjectReferences holds the lamps, and StartTrafficLightAnimator switches them
 * on, driven by its clip or called directly. The test framework builds a new instance for each
 * test case, so the world and log capture are never shared between cases.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Animation;

namespace Game.Tests.levels.StartLights;

public class StartTrafficLightAnimatorTests : IDisposable
{
    /// <summary>
    /// Listed in lighting order. The first test compares this sequence with the reference fields
    /// read in the same order, so two swapped references fail it.
    /// </summary>
    private static readonly string[] s_LampNames = { "RedLight1", "RedLight2", "Orange", "Green" };

    private readonly TestLevels m_Levels = new();
    private readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Levels.Dispose();
    }

    public static TheoryData<string> ShippedTemplates()
    {
        var data = new TheoryData<string>();
        foreach (string name in TestLevels.ShippedTemplateNames())
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void Every_level_has_four_dark_start_lamps_over_its_start_line_driven_by_the_start_light_clip(string templateName)
    {
        LevelPrefabConfig level = TestLevels.Instantiate(templateName);

        StartTrafficLightObjectReferences references = level.GetComponent<StartTrafficLightObjectReferences>()!;
        SceneObject?[] lamps = { references.RedLight1, references.RedLight2, references.Orange, references.Green };
        StartTrafficLightAnimator lights = level.SceneObject.GetComponentInChildren<StartTrafficLightAnimator>()!;
        Assert.Equal(s_LampNames, lamps.Select(lamp => lamp?.Name));
        Assert.All(lamps, lamp => Assert.False(lamp!.ActiveSelf));
        Assert.All(lamps, lamp => Assert.Same(lights.Transform, lamp!.Transform.Parent));
        Assert.Equal("Animations/StartLights", lights.GetComponent<Animator>()!.Controller!.ResourcePath);

        // The start point is a fraction of the track, so multiplying by the track length gives the
        // distance the road map expects.
        RoadSliceNative startLine = level.RoadSlicesMap!.EvaluateByDistance(level.NormalizedTrackStartPoint * level.TrackLength);
        Vector3 offset = lights.Transform.Position - startLine.CenterPointPosition;
        // Each dot product keeps only the part of the offset along one road axis. Lights hanging 6
        // units straight above a flat start line give 0 on both, so their height is free.
        Assert.True(MathF.Abs(Vector3.Dot(offset, startLine.Forward)) < 1f, templateName + ": the lights stand " + offset + " from the start line");
        Assert.True(MathF.Abs(Vector3.Dot(offset, startLine.Right)) < 1f, templateName + ": the lights stand " + offset + " from the road's centre");
        Assert.DoesNotContain(m_Log.Entries, entry => entry.Severity != LogSeverity.Log);
    }

    [Fact]
    public void The_clip_lights_the_lamps_one_a_second_in_order_keeps_them_lit_and_stands_still_while_the_game_is_paused()
    {
        LevelPrefabConfig level = TestLevels.Instantiate(TestLevels.ShippedTemplateNames()[0]);
        var references = level.GetComponent<StartTrafficLightObjectReferences>()!;
        SceneObject[] lamps = { references.RedLight1!, references.RedLight2!, references.Orange!, references.Green! };

        Assert.Equal("1000", LitAfter(lamps, 0.05f));
        // Times add up across calls: 0.05 + 0.9 is 0.95 s, just short of the second lamp, and the
        // next 0.1 passes one second.
        Assert.Equal("1000", LitAfter(lamps, 0.9f));
        Assert.Equal("1100", LitAfter(lamps, 0.1f));

        The.GamePause.Enable();
        // Three seconds pass in the host, yet the clip must stay at 1.05 s. The steps after the
        // pause therefore reach 1.85, 2.05 and 3.05 s.
        Assert.Equal("1100", LitAfter(lamps, 3f));
        The.GamePause.Disable();

        Assert.Equal("1100", LitAfter(lamps, 0.8f));
        Assert.Equal("1110", LitAfter(lamps, 0.2f));
        Assert.Equal("1111", LitAfter(lamps, 1f));
        // Runs far past the last lamp, so a clip that looped or reset the lamps would show here.
        Assert.Equal("1111", LitAfter(lamps, 5f));
    }

    [Fact]
    public void Missing_lamps_and_a_level_without_lights_are_passed_over()
    {
        var lights = new SceneObject("StartLights").AddComponent<StartTrafficLightAnimator>();
        // No lamp references exist yet, so these calls have nothing to light and must simply
        // return.
        lights.Red1();
        lights.Green();

        var references = new SceneObject("Level").AddComponent<StartTrafficLightObjectReferences>();
        references.RedLight1 = Lamp("RedLight1");
        references.Orange = Lamp("Orange");
        references.Green = Lamp("Green");
        // Gives two kinds of missing lamp: Orange is assigned and then destroyed, while RedLight2
        // was never assigned.
        Component.DestroyImmediate(references.Orange);
        // The off-and-on switch has to come after the references exist and before the lamp calls,
        // which are then expected to light the two remaining lamps.
        lights.SceneObject.SetActive(false);
        lights.SceneObject.SetActive(true);
        lights.Red1();
        lights.Red2();
        lights.Orange();
        lights.Green();

        Assert.True(references.RedLight1.ActiveSelf);
        Assert.True(references.Green.ActiveSelf);
        Assert.Empty(m_Log.Entries);
    }

    private string LitAfter(SceneObject[] lamps, float seconds)
    {
        m_Levels.Host.RunSeconds(seconds);
        return string.Concat(lamps.Select(lamp => lamp.ActiveSelf ? "1" : "0"));
    }

    private static SceneObject Lamp(string name)
    {
        var lamp = new SceneObject(name);
        lamp.SetActive(false);
        return lamp;
    }
}

/*
 * Checks that GamePause acts on real changes only: it stops the update root, sets the time scale
 * to 0, and restores the earlier scale on resuming. The constructor sets a known scale, adds a
 * tick counter to the common update layer and records what a listener sees during each event. The
 * test then replays a sequence of calls and compares record, end state and ticks.
 */
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.levels.Pause;

public class GamePauseTests : IDisposable
{
    /// <summary>
    /// Differs from 1, so restoring the earlier scale can be told apart from resetting to normal
    /// speed.
    /// </summary>
    private const float ScaleBeforePause = 0.5f;

    private readonly TestWorld m_World = new();
    private readonly List<string> m_Raised = new();
    private int m_Ticks;

    public GamePauseTests()
    {
        m_World.Host.Clock.TimeScale = ScaleBeforePause;
        EUpdateLayer.Common.AddToUpdate(new CallActionOnUpdate(_ => m_Ticks++));
        // What a listener sees when it hears the change: the pause must be complete (or undone) by then.
        The.EventManager.GamePauseStateChanged.Subscribe(paused => m_Raised.Add(
            paused + " " + The.GamePause.IsEnabled + " " + m_World.Root.IsPaused + " " + Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// In "Enable Enable Disable" the second Enable raises nothing and must not store the current
    /// scale of 0 as the one to restore. A single Disable then resumes at 0.5, so calls are not
    /// counted as nested.
    /// </summary>
    public static TheoryData<string, bool, string[]> Sequences => new()
    {
        // calls in turn, paused at the end, what each raised event saw: payload, IsEnabled, update root paused, time scale
        { "Enable", true, new[] { "True True True 0" } },
        { "Enable Enable", true, new[] { "True True True 0" } },
        { "Enable Enable Disable", false, new[] { "True True True 0", "False False False 0.5" } },
        { "Disable", false, Array.Empty<string>() },
        { "Enable Disable Disable", false, new[] { "True True True 0", "False False False 0.5" } },
        { "Enable Disable Enable", true, new[] { "True True True 0", "False False False 0.5", "True True True 0" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_real_change_pauses_or_resumes_once_and_the_time_scale_from_before_the_pause_comes_back(string calls, bool pausedAtEnd, string[] raised)
    {
        foreach (string call in calls.Split(' '))
        {
            if (call == "Enable")
                The.GamePause.Enable();
            else
                The.GamePause.Disable();
        }
        // Counted from after the calls, so the three frames give exactly 3 ticks when running and
        // 0 when paused.
        int ticksBefore = m_Ticks;
        m_World.Host.RunFrames(3);

        Assert.Equal(raised, m_Raised);
        Assert.Equal(pausedAtEnd, The.GamePause.IsEnabled);
        Assert.Equal(pausedAtEnd, m_World.Root.IsPaused);
        Assert.Equal(pausedAtEnd ? 0f : ScaleBeforePause, Time.TimeScale);
        Assert.Equal(pausedAtEnd ? 0 : 3, m_Ticks - ticksBefore);
    }

    [Fact]
    public void The_pause_is_one_object_per_host()
    {
        GamePause pause = The.GamePause;
        pause.Enable();

        Assert.Same(pause, The.GamePause);
        // Creating a second world switches The.GamePause to another object, and the first world's
        // enabled pause must not carry over to it.
        using var other = new TestWorld();
        Assert.NotSame(pause, The.GamePause);
        Assert.False(The.GamePause.IsEnabled);
    }
}

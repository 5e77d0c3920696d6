/*
 * Drives the music player with start-screen calls and level events, then checks the theme, its
 * volume and the mixer snapshot. Raise turns a word into a trigger, and Outcome turns the
 * resulting state into text such as "A 0.8 Menu". The table test waits two seconds after each
 * trigger to see settled results, while the other tests also stop half-way through the one-second
 * mix to see both ends of a fade.
 */
using System.Globalization;
using Corvane.Quarrow;
using Corvane.Quarrow.Sound;
using Corvane.Sound;
using Game.Tests.framework.Sound;

namespace Game.Tests.app.Sound;

/// <summary>
/// The music player over a sound manager whose menu theme is "Music/A" at 0.8 and race theme "Music/B" at 0.6, with
/// a mix time of 1 s. Snapshots are told apart by the levels they give: the menu lowers effects, the race lowers
/// the themes, the starting one lowers nothing.
/// </summary>
public sealed class GameMusicPlayerTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the sound world is ready before the player is
    /// fetched; keep this order.
    /// </summary>
    private readonly SoundWorld m_World = new();
    private readonly GameMusicPlayer m_Player = GameMusicPlayer.Instance;

    public void Dispose() => m_World.Dispose();

    private SoundManager Manager => m_World.Manager;

    /// <summary>
    /// The first text lists triggers separated by spaces, the second gives theme, volume and
    /// snapshot. Leaving stops the music but keeps the snapshot, hence "none Menu" after "enter
    /// leave" and "none Default" after "leave" alone.
    /// </summary>
    public static TheoryData<string, string> Switching => new()
    {
        { "enter", "A 0.8 Menu" },
        { "enter enter", "A 0.8 Menu" },
        { "enter leave", "none Menu" },
        { "enter start", "B 0.6 InGame" },
        { "enter start won", "none Menu" },
        { "enter start lost", "none Menu" },
        { "enter start won enter", "A 0.8 Menu" },
        { "enter start lost start", "B 0.6 InGame" },
        // A special level's start is its own event: the menu music and snapshot stay.
        { "enter special", "A 0.8 Menu" },
        { "start", "B 0.6 InGame" },
        { "start start", "B 0.6 InGame" },
        { "leave", "none Default" },
        { "won", "none Menu" },
        { "enter leave start", "B 0.6 InGame" },
    };

    [Theory]
    [MemberData(nameof(Switching))]
    public void Each_trigger_settles_on_its_theme_and_snapshot(string triggers, string expected)
    {
        foreach (string trigger in triggers.Split(' '))
        {
            Raise(trigger);
            // Twice the mix time, so one trigger's fade is over before the next is raised.
            m_World.RunSeconds(2f);
        }

        Assert.Equal(expected, Outcome());
    }

    [Fact]
    public void Showing_the_start_screen_again_keeps_the_theme_running_and_sets_the_menu_snapshot_once_more()
    {
        m_Player.OnEnteredStartScreen();
        m_World.RunSeconds(2f);
        // Keeping the emitter lets the test tell a theme that runs on from one that was started
        // again.
        SoundObject track = m_World.Emitter("Music/A")!;

        m_Player.OnEnteredStartScreen();

        // The snapshot is applied anew even though the menu one is already in force.
        Assert.True(m_World.Mixer.IsTransitioning);
        Assert.Equal(2f, track.AudioSource!.TimeSeconds);
        m_World.RunSeconds(0.25f);
        Assert.Same(track, m_World.Emitter("Music/A"));
        // 2 s plus 0.25 s; a restarted track would stand at 0.25.
        Assert.Equal(2.25f, track.AudioSource.TimeSeconds);
        Assert.Equal("A 0.8 Menu", Outcome());
    }

    [Fact]
    public void A_level_from_the_start_screen_cross_fades_to_the_race_then_fades_out_and_the_menu_theme_fades_back_in()
    {
        m_Player.OnEnteredStartScreen();
        m_World.RunSeconds(2f);

        The.EventManager.LevelStarting.Invoke(0);
        Assert.True(m_World.Mixer.IsTransitioning);
        m_World.RunSeconds(0.5f);
        // Snapshot names only exact levels, so the mixer has finished its transition by now while
        // the themes are still fading.
        Assert.Equal("InGame", Snapshot());
        // Both themes sound half-way through the cross-fade; the menu one is gone at its end.
        Assert.Equal(0.4f, m_World.Emitter("Music/A")!.Volume, 2);
        // Half of 0.6 on the way up, as the menu theme is at half of 0.8 on the way down.
        Assert.Equal(0.3f, m_World.Emitter("Music/B")!.Volume, 2);
        SoundObject menu = m_World.Emitter("Music/A")!;
        m_World.RunSeconds(0.5f);
        Assert.False(menu.IsPlaying);
        Assert.Equal(0.6f, Manager.CurrentBackgroundMusicVolume, 5);

        The.EventManager.LevelCompleted.Invoke(true);
        // The manager stops counting a theme as playing as soon as its fade-out begins, although
        // its emitter sounds for another second. That is why the emitter itself is followed below.
        Assert.False(Manager.IsAnyBackgroundMusicPlaying);
        SoundObject race = m_World.Emitter("Music/B")!;
        m_World.RunSeconds(0.5f);
        Assert.Equal("Menu", Snapshot());
        Assert.Equal(0.3f, race.Volume, 2);
        m_World.RunSeconds(0.5f);
        Assert.False(race.IsPlaying);

        m_Player.OnEnteredStartScreen();
        // The theme comes back from silence and not at 0.8, reaching 0.4 half a second later.
        Assert.Equal(0f, Manager.CurrentBackgroundMusicVolume);
        m_World.RunSeconds(0.5f);
        Assert.Equal(0.4f, Manager.CurrentBackgroundMusicVolume, 2);
    }

    [Fact]
    public void Leaving_the_start_screen_fades_the_theme_out_over_a_second_and_leaves_the_snapshot()
    {
        m_Player.OnEnteredStartScreen();
        m_World.RunSeconds(2f);
        SoundObject track = m_World.Emitter("Music/A")!;

        m_Player.OnLeftStartScreen();

        // Leaving starts no snapshot transition, so the menu levels are still there at the end.
        Assert.False(m_World.Mixer.IsTransitioning);
        m_World.RunSeconds(0.5f);
        Assert.Equal(0.4f, track.Volume, 2);
        m_World.RunSeconds(0.5f);
        Assert.False(track.IsPlaying);
        Assert.Equal("Menu", Snapshot());
    }

    [Fact]
    public void A_theme_that_names_no_clip_leaves_silence_and_the_snapshots_still_switch()
    {
        // Only the menu theme is made unplayable; the race theme afterwards shows that a missing
        // clip does not block the next one.
        The.GlobalGameParameters!.MainMusicTheme = "Music/Missing";

        m_Player.OnEnteredStartScreen();
        m_World.RunSeconds(2f);
        Assert.Equal("none Menu", Outcome());

        Raise("start");
        m_World.RunSeconds(2f);
        Assert.Equal("B 0.6 InGame", Outcome());
    }

    /// <summary>
    /// The start-screen words call the player directly, while the level words go through the event
    /// hub and so also test its subscriptions. The numbers passed do not affect the expected
    /// outcome.
    /// </summary>
    private void Raise(string trigger)
    {
        switch (trigger)
        {
            case "enter":
                m_Player.OnEnteredStartScreen();
                break;
            case "leave":
                m_Player.OnLeftStartScreen();
                break;
            case "start":
                The.EventManager.LevelStarting.Invoke(3);
                break;
            case "special":
                The.EventManager.SpecialLevelStarting.Invoke(1);
                break;
            case "won":
                The.EventManager.LevelCompleted.Invoke(true);
                break;
            case "lost":
                The.EventManager.LevelCompleted.Invoke(false);
                break;
            default:
                // A misspelt word in the table fails its case instead of being skipped.
                throw new ArgumentException(trigger);
        }
    }

    /// <summary>
    /// The theme names carry their own trailing space and "none" does not, so silence gives "none
    /// Menu" with a single space. "?" marks a theme that is neither A nor B.
    /// </summary>
    private string Outcome()
    {
        string music = Manager.IsCurrentlyPlayingBackgroundMusic("A") ? "A "
            : Manager.IsCurrentlyPlayingBackgroundMusic("B") ? "B "
            : Manager.IsAnyBackgroundMusicPlaying ? "? " : "none";
        // The invariant culture keeps the decimal point on any machine, and the format writes 0.8
        // as "0.8" and 0.75 as "0.75".
        string volume = Manager.IsAnyBackgroundMusicPlaying
            ? Manager.CurrentBackgroundMusicVolume.ToString("0.0#", CultureInfo.InvariantCulture)
            : string.Empty;
        return music + volume + " " + Snapshot();
    }

    /// <summary>
    /// The patterns match exact decibels, so a name comes back only when the mixer rests on that
    /// snapshot. Anything between gives the raw pair, such as "-3/0", which then shows in the
    /// failure message.
    /// </summary>
    private string Snapshot()
    {
        float themes = m_World.Mixer.GetGroupDecibels(m_World.Group("Themes"));
        float effects = m_World.Mixer.GetGroupDecibels(m_World.Group("Effects"));
        return (themes, effects) switch
        {
            (0f, -3f) => "Menu",
            (-6f, 0f) => "InGame",
            (0f, 0f) => "Default",
            _ => themes.ToString(CultureInfo.InvariantCulture) + "/" + effects.ToString(CultureInfo.InvariantCulture),
        };
    }
}

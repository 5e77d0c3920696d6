/*
 * Drives the components that start sounds on clicks, enables and trigger contacts, along with the
 * random player and the haptic player. PlayedClips stands in as the audio device, so a started
 * clip shows up as its name in m_Played.Names, and tests compare that list or its length. Time
 * moves only through m_World.RunSeconds, which lets clips run out. Paths are relative to the
 * sounds folder: "Fx/Click" is heard as "Click", and "Fx/Nothing" has no clip behind it.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Sound;
using Corvane.Quarrow.UI;
using Corvane.Sound;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.UI;

namespace Game.Tests.framework.Sound;

/// <summary>The scene components that play clips by path, heard through a device that records what starts.</summary>
public sealed class SoundComponentsTests : IDisposable
{
    private static readonly PointerEvent s_Click = new(System.Numerics.Vector2.Zero, 0.0, 0.0);

    private readonly SoundWorld m_World = new();
    private readonly PlayedClips m_Played = new();

    /// <summary>
    /// Field initialisers run before this body, so the sound world is already up when its device is
    /// replaced by the recorder.
    /// </summary>
    public SoundComponentsTests() => AudioSystem.Backend = m_Played;

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// A button that is not interactable gives neither sound nor event, while a path without a clip
    /// costs only the sound and the click is still reported.
    /// </summary>
    public static TheoryData<string, bool, string> ButtonClicks => new()
    {
        { "Fx/Click", true, "Click, then Clicked" },
        { "Fx/Click", false, "" },
        { "", true, "Clicked" },
        { "Fx/Nothing", true, "Clicked" },
    };

    [Theory]
    [MemberData(nameof(ButtonClicks))]
    public void An_animated_button_plays_its_clip_on_an_accepted_click_before_saying_it_was_clicked(string clipPath, bool interactable, string expected)
    {
        var button = new SceneObject("Button").AddComponent<AnimatedButtonWithSound>();
        button.SoundOnClick = clipPath;
        button.Interactable = interactable;
        var heard = new List<string>();
        button.Clicked += () => heard.Add("Clicked");

        button.OnPointerClick(s_Click);

        heard.InsertRange(0, m_Played.Names);
        Assert.Equal(expected, string.Join(", then ", heard));
    }

    [Theory]
    [InlineData("Fx/Click", "Click")]
    [InlineData("", "")]
    [InlineData("Fx/Nothing", "")]
    public void A_click_component_plays_its_clip_on_every_click(string clipPath, string expected)
    {
        var component = new SceneObject("Element").AddComponent<PlaySoundOnButtonClick>();
        component.SoundOnClick = clipPath;

        component.OnPointerClick(s_Click);
        // The click and the direct call each play the clip once, which is why the expected name
        // appears twice.
        component.PlaySound();

        Assert.Equal(expected.Length == 0 ? "" : expected + " " + expected, string.Join(" ", m_Played.Names));
    }

    /// <summary>
    /// A second enable after 0.25 s is inside the 0.5 s clip and stays silent. At exactly 0.5 s the
    /// clip counts as ended, so the sound plays again.
    /// </summary>
    public static TheoryData<string, float, int> EnableGaps => new()
    {
        // Fx/Hit lasts 0.5 s.
        { "Fx/Hit", 0.25f, 1 },
        { "Fx/Hit", 0.5f, 2 },
        { "Fx/Hit", 1f, 2 },
        // No clip: length 0, so nothing holds the next enable back, and nothing is heard either.
        { "Fx/Nothing", 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(EnableGaps))]
    public void Enabling_again_before_the_clip_has_ended_plays_nothing(string clipPath, float gapSeconds, int expectedPlays)
    {
        var obj = new SceneObject("OnEnable");
        // Kept inactive while the component is added and given its sounds, so that the first
        // enable is the one the test makes below.
        obj.SetActive(false);
        var component = obj.AddComponent<PlaySoundOnEnable>();
        component.Sounds = new SoundArray { soundPaths = new[] { clipPath } };

        obj.SetActive(true);
        obj.SetActive(false);
        // The wait runs on while the object is inactive; it is measured from the start of the clip
        // and not from the last disable.
        m_World.RunSeconds(gapSeconds);
        obj.SetActive(true);

        Assert.Equal(expectedPlays, m_Played.Names.Count);
    }

    /// <summary>
    /// A null or empty list never starts, even after Reset. "Fx/Long" still blocks after 1 s unless
    /// Reset lifts the wait, and is over after 2 s. A path without a clip makes Play return true
    /// both times, since it has no length to wait for.
    /// </summary>
    public static TheoryData<string[]?, float, bool, bool> RandomPlays => new()
    {
        { null, 0f, true, false },
        { Array.Empty<string>(), 0f, true, false },
        { new[] { "Fx/Long" }, 1f, false, false },
        { new[] { "Fx/Long" }, 1f, true, true },
        { new[] { "Fx/Long" }, 2f, false, true },
        { new[] { "Fx/Nothing" }, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(RandomPlays))]
    public void A_random_player_starts_nothing_from_an_empty_list_or_before_its_last_clip_ends(string[]? paths, float laterSeconds, bool resetFirst, bool secondStarts)
    {
        var player = new RandomSoundPlayer(paths == null ? null : new SoundArray { soundPaths = paths });
        bool first = player.Play();
        m_World.RunSeconds(laterSeconds);
        if (resetFirst)
            player.Reset();

        Assert.Equal(paths is { Length: > 0 }, first);
        Assert.Equal(secondStarts, player.Play());
    }

    [Fact]
    public void New_sounds_for_a_random_player_may_start_at_once()
    {
        var player = new RandomSoundPlayer();
        Assert.False(player.Play());

        player.SetSounds(new SoundArray { soundPaths = new[] { "Fx/Long" } });
        Assert.True(player.Play());
        // No time has passed since "Fx/Long" began, so the second start shows that SetSounds also
        // lifts the wait left by the old list.
        player.SetSounds(new SoundArray { soundPaths = new[] { "Fx/Hit" } });

        Assert.True(player.Play());
        Assert.Equal("Long Hit", string.Join(" ", m_Played.Names));
    }

    [Fact]
    public void Two_slots_and_three_colliders_at_once_play_twice_and_the_third_waits_for_the_next_enable()
    {
        (SceneObject obj, PlaySoundOnTriggerEnter trigger) = Trigger(slots: 2);
        Collider[] colliders = { Collider("a"), Collider("b"), Collider("c") };

        foreach (Collider collider in colliders)
            trigger.OnTriggerEnter(collider);
        Assert.Equal(2, m_Played.Names.Count);

        m_World.RunSeconds(1f);
        // After 1 s both clips of 0.5 s are over and a slot is free. The silence that follows is
        // therefore not for want of a slot: a collider that has entered once is ignored, even the
        // third, which was never heard.
        Assert.Equal(0, trigger.GetFreeSoundSlotIndex());
        foreach (Collider collider in colliders)
            trigger.OnTriggerEnter(collider);
        Assert.Equal(2, m_Played.Names.Count);

        obj.SetActive(false);
        obj.SetActive(true);
        // Switching the object off and on forgets the colliders seen so far, so the third one is
        // heard at last.
        trigger.OnTriggerEnter(colliders[2]);
        Assert.Equal(3, m_Played.Names.Count);
    }

    [Fact]
    public void A_slot_frees_when_its_clip_ends()
    {
        (_, PlaySoundOnTriggerEnter trigger) = Trigger(slots: 1);

        trigger.OnTriggerEnter(Collider("a"));
        // -1 means that no slot is free; otherwise the result is the index of a free one.
        Assert.Equal(-1, trigger.GetFreeSoundSlotIndex());
        m_World.RunSeconds(0.5f);

        Assert.Equal(0, trigger.GetFreeSoundSlotIndex());
        // A different collider, because one that has already entered would be ignored whatever the
        // slots.
        trigger.OnTriggerEnter(Collider("b"));
        Assert.Equal(2, m_Played.Names.Count);
    }

    /// <summary>
    /// Values below 1 are raised to 1 on the first enable. A later change has no effect in either
    /// direction: 1 then 3 stays at 1, and 2 then 1 stays at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(-2, 5, 1)]
    [InlineData(2, 1, 2)]
    public void Slots_are_counted_on_the_first_enable_and_never_grow_after(int atFirstEnable, int atSecondEnable, int expectedSlots)
    {
        (SceneObject obj, PlaySoundOnTriggerEnter trigger) = Trigger(atFirstEnable);
        Assert.Equal(Math.Max(1, atFirstEnable), trigger.MaxSoundsNumberAtOneTime);

        trigger.MaxSoundsNumberAtOneTime = atSecondEnable;
        obj.SetActive(false);
        obj.SetActive(true);
        // Four new colliders at one moment outnumber the slots in every row, so the number of
        // plays equals the number of slots.
        for (int i = 0; i < 4; i++)
            trigger.OnTriggerEnter(Collider("c" + i));

        Assert.Equal(expectedSlots, m_Played.Names.Count);
    }

    [Fact]
    public void A_clip_that_names_nothing_keeps_no_slot_busy()
    {
        (_, PlaySoundOnTriggerEnter trigger) = Trigger(slots: 1, clipPath: "Fx/Nothing");

        trigger.OnTriggerEnter(Collider("a"));

        Assert.Equal(0, trigger.GetFreeSoundSlotIndex());
        Assert.Empty(m_Played.Names);
    }

    [Fact]
    public void A_source_component_plays_on_every_enable_and_stops_only_when_told()
    {
        var obj = new SceneObject("Sfx");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        // Loading directly needs the full resource path with "Sounds/" in front, which the
        // components that take clip paths add for themselves.
        source.Clip = Engine.Content.Resources.Load<AudioClip>("Sounds/Fx/Long");
        var component = obj.AddComponent<SoundOnEnable>();
        component.Source = source;

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        // Switching the component off leaves the source playing; only the explicit Disable call
        // stops it. The second "Long" comes from the enable after that.
        component.Enabled = false;
        Assert.True(source.IsPlaying);
        component.Disable();
        Assert.False(source.IsPlaying);
        component.Enabled = true;

        Assert.Equal("Long Long", string.Join(" ", m_Played.Names));
    }

    [Theory]
    [InlineData(null, HapticKind.MediumImpact)]
    [InlineData(HapticKind.LightImpact, HapticKind.LightImpact)]
    public void A_taptic_player_asks_for_one_haptic_of_its_kind(HapticKind? kind, HapticKind expected)
    {
        var player = new SceneObject("Taptic").AddComponent<TapticPlayer>();
        // With null the property is left alone, so that row checks the component's own default.
        if (kind != null)
            player.Haptic = kind.Value;

        player.Play();

        Assert.Equal(new[] { expected }, Haptics.Current.Played);
    }

    private (SceneObject, PlaySoundOnTriggerEnter) Trigger(int slots, string clipPath = "Fx/Hit")
    {
        var obj = new SceneObject("Trigger");
        // The object must be inactive until both properties are set, because the slots are counted
        // on the first enable. Activating it at the end makes that first enable see the requested
        // number.
        obj.SetActive(false);
        var trigger = obj.AddComponent<PlaySoundOnTriggerEnter>();
        trigger.MaxSoundsNumberAtOneTime = slots;
        trigger.SoundsToPlay = new SoundArray { soundPaths = new[] { clipPath } };
        obj.SetActive(true);
        return (obj, trigger);
    }

    /// <summary>
    /// Gives each call its own object, since the trigger tells colliders apart and answers each
    /// only once per enable.
    /// </summary>
    private static Collider Collider(string name) => new SceneObject(name).AddComponent<BoxCollider>();
}

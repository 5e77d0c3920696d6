/*
 * Exercises icons that fly from a start point to a counter, the punch the counter plays, and a
 * particle version of the collect effect. The constructor lays out a flight layer with its two end
 * points and wires them into one animator, which the icon tests share through m_Animator. Tests
 * start a flight, run frames, then read the flying, pooled and created counts. Flights and the
 * punch run on unscaled time, while the particle test builds its own updater and effect.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Particles;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>Currency icons flying into a counter, and the particle collect effect.</summary>
public class CurrencyFlightTests : IDisposable
{
    private readonly TestUI m_UI = new();
    private readonly CurrencyAnimator m_Animator;
    /// <summary>
    /// Filled by the arrival callbacks, normally with the pool's size at that moment, so it records
    /// both how many arrived and in what state.
    /// </summary>
    private readonly List<int> m_Pooled = new();

    public CurrencyFlightTests()
    {
        RectTransform layer = m_UI.Element("Flights", width: 1080f, height: 1920f);
        RectTransform start = m_UI.Element("Start", x: 500f, y: 1500f, width: 80f, height: 80f);
        RectTransform finish = m_UI.Element("Finish", x: 100f, y: 100f, width: 80f, height: 80f);
        m_Animator = layer.SceneObject.AddComponent<CurrencyAnimator>();
        m_Animator.TargetObject = layer;
        m_Animator.Start = start;
        m_Animator.Finish = finish;
        m_Animator.Image = "UI/Sprites/Coin";
        m_Animator.AnimationDuration = 0.4f;
        // A fixed seed makes the random parts of a flight repeat from run to run.
        RandomService.Seed(7);
    }

    public void Dispose() => m_UI.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_icons_means_no_flight_and_no_callback(int count)
    {
        m_Animator.PlayCurrency(count, () => m_Pooled.Add(-1));
        m_UI.Host.RunFrames(60);

        Assert.Empty(m_Pooled);
        Assert.Equal(0, m_Animator.CreatedCount);
    }

    [Fact]
    public void Each_icon_arrives_once_back_in_the_pool_at_the_finish_even_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        // The callback must run after its icon is back in the pool: the first then sees 1 and the
        // tenth sees 10. Called before the return, the list would start at 0.
        m_Animator.PlayCurrency(10, () => m_Pooled.Add(m_Animator.PooledCount));

        // A flight takes at most two legs of 0.4 s. The cast drops a partial frame, so two more
        // are added as margin.
        m_UI.Host.RunFrames((int)(2f * 0.4f / TestUI.FrameSeconds) + 2);

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, m_Pooled);
        Assert.Equal(0, m_Animator.FlyingCount);
        var images = new List<Image>();
        m_Animator.SceneObject.GetComponentsInChildren(images, true);
        // Over the counter's pivot, as every position of the flight is taken.
        ReferenceRect counter = m_Animator.Finish!.WorldRect;
        // Min plus Size times Pivot turns the pivot fraction into a point: for an 80 by 80
        // rectangle, a pivot of (0.5, 0.5) lies 40 in from Min on both axes.
        Vector2 finish = counter.Min + counter.Size * m_Animator.Finish.Pivot;
        foreach (Image image in images)
        {
            Assert.False(image.Enabled);
            Vector2 landed = image.GetComponent<RectTransform>()!.WorldRect.Center;
            Assert.True(Vector2.Distance(finish, landed) < 0.5f, "a coin landed at " + landed + ", not on the counter at " + finish);
        }
    }

    [Fact]
    public void Overlapping_flights_grow_the_pool_once_and_a_later_flight_reuses_every_icon()
    {
        m_Animator.PlayCurrency(10);
        // The first ten icons are still in the air, so the pool has none to give and ten more are
        // created. After both flights land, all 20 are free for the later one.
        m_Animator.PlayCurrency(10);
        Assert.Equal(20, m_Animator.CreatedCount);
        m_UI.Host.RunFrames(60);
        Assert.Equal(20, m_Animator.PooledCount);

        m_Animator.PlayCurrency(20);

        Assert.Equal(20, m_Animator.CreatedCount);
        Assert.Equal(0, m_Animator.PooledCount);
    }

    [Fact]
    public void With_no_spawn_radius_the_icons_wait_on_the_start_point_before_they_fly()
    {
        m_Animator.SpawnRadius = 0f;
        // A very long flight keeps the icons close to the start during the single frame that runs,
        // and the tolerance of 30 below absorbs that small movement.
        m_Animator.AnimationDuration = 10f;
        // Expressed relative to the flight layer, so it can be compared with the icons' anchored
        // positions.
        Vector2 start = CurrencyAnimator.PositionRelative(m_Animator.Start!, m_Animator.TargetObject!);
        m_Animator.PlayCurrency(5);
        m_UI.Host.RunFrame();

        var images = new List<Image>();
        m_Animator.SceneObject.GetComponentsInChildren(images);
        Assert.Equal(5, images.Count);
        foreach (Image image in images)
            Assert.True(Vector2.Distance(start, image.GetComponent<RectTransform>()!.AnchoredPosition) < 30f);
    }

    [Fact]
    public void Nothing_is_allocated_per_frame_while_a_warm_thirty_icon_flight_and_a_count_up_run()
    {
        PlayerProfile.Current = new PlayerProfile();
        SceneObject root = UITemplates.Instantiate(UITemplates.PlayerCurrencyIndicator, m_UI.Canvas.Transform)!;
        var coins = root.GetComponent<PlayerCurrencyIndicator>()!;
        coins.SetManualUpdateModeState(true);
        Action delivered = () => { };
        // The first round runs to its end and fills the pool. The second starts the same work
        // again and spends two frames on start-up costs, so the measured frames are purely those
        // of a warm flight.
        for (int round = 0; round < 2; round++)
        {
            m_Animator.PlayCurrency(30, delivered);
            coins.SetValueAnimated(100, 300, 0.8f);
            m_UI.Host.RunFrames(round == 0 ? 60 : 2);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        m_UI.Host.RunFrames(30);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Something must still be moving after the measured frames, otherwise the zero could come
        // from idle ones.
        Assert.True(m_Animator.FlyingCount > 0 || coins.RunningAnimations > 0);
    }

    [Fact]
    public void The_counter_punch_grows_and_settles_on_unscaled_time_and_ignores_a_call_while_it_plays()
    {
        Time.TimeScale = 0f;
        Transform finish = m_Animator.Finish!.Transform;
        m_Animator.CurrencyFinishAnimation();
        m_UI.Host.RunFrames(3);
        float peak = finish.LocalScale.X;
        m_Animator.CurrencyFinishAnimation();
        m_UI.Host.RunFrames(1);
        Assert.True(peak > 1.5f && finish.LocalScale.X < peak, "a second call does not restart the punch");
        m_UI.Host.RunFrames(20);
        Assert.Equal(Vector3.One, finish.LocalScale);

        // Calls are ignored only while the punch plays: once the scale has settled at one, a new
        // call has to work.
        m_Animator.CurrencyFinishAnimation();
        m_UI.Host.RunFrames(3);
        Assert.True(finish.LocalScale.X > 1.5f);
    }

    /// <summary>
    /// Counts of 0 and -4 are reported and then played as one particle. The last two rows have
    /// particles that live shorter than the spawn time, so some can be gone before the spawning
    /// ends.
    /// </summary>
    public static TheoryData<int, float, float> ParticleCases => new()
    {
        // particles, spawn time, particle lifetime
        { 12, 0.3f, 1f },
        { 12, 0f, 1f },
        { 0, 0.3f, 1f },
        { -4, 0.3f, 1f },
        { 6, 0.2f, 0f },
        { 6, 0.2f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(ParticleCases))]
    public void The_particle_effect_always_reaches_full_progress_and_completes_once(int count, float spawnTime, float lifetime)
    {
        // The updates system has to exist first, because the layers manager is created from its
        // instance.
        MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        UpdateLayersManager.Create(UpdatesSystem.Instance);
        using var log = new LogCapture();
        var effect = new SceneObject("Collect");
        ParticleSystem system = effect.AddComponent<ParticleSystem>();
        system.Main.StartLifetime = lifetime;
        // No speed and no emission rate, so the particle system neither moves nor spawns particles
        // by itself and what is seen comes from the effect.
        system.Main.StartSpeed = 0f;
        system.Emission.RateOverTime = 0f;
        var collect = effect.AddComponent<CurrencyCollectParticlesAnimator>();
        collect.ParticleSystem = system;
        collect.ParticlesToSpawnNumber = count;
        collect.SpawnTime = spawnTime;
        var progress = new List<float>();
        int completed = 0;
        collect.AnimationProgressChanged += progress.Add;
        collect.AnimationCompleted += () => completed++;

        collect.PlayEffect(Vector3.Zero, new Vector3(5f, 0f, 0f));
        m_UI.Host.RunFrame();
        // With no spawn time, all particles appear in the first frame. Some may already have
        // arrived, so they are added to the living ones.
        if (spawnTime == 0f)
            Assert.Equal(Math.Max(1, count), system.ParticleCount + ArrivedSoFar(collect));
        m_UI.Host.RunFrames(150);

        Assert.Equal(1, completed);
        Assert.False(collect.IsAnimationPlaying);
        Assert.NotEmpty(progress);
        Assert.Equal(1f, progress[^1]);
        // The finite check catches NaN or infinity from dividing by a zero spawn time, lifetime or
        // count.
        Assert.All(progress, p => Assert.True(float.IsFinite(p) && p <= 1f));
        Assert.Equal(count < 1 ? 1 : 0, log.Count("Particles number must be greater than 0"));
    }

    private static int ArrivedSoFar(CurrencyCollectParticlesAnimator collect) => collect.ArrivedCount;
}

using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;

namespace Game.Tests.devtools;

/// <summary>
/// A developer race on a host of its own, booted as the game boots (a memory settings store unless the test gives
/// one), 0.02 s physics steps and by default one a frame (the window's 1/90 s frames when a test looks at what a
/// screenshot shows): <see cref="Boot"/> gives the booted host, <see cref="Open"/> seeds the random service and
/// starts a race on it, <see cref="Start"/> does both. Disposing it disposes the host, and with
/// it everything the race made.
/// </summary>
internal sealed class TestRace : IDisposable
{
    public const float StepSeconds = 0.02f;
    public const int Opponents = 7;
    /// <summary>Each race draws the same opponent lanes, skills and detection distances.</summary>
    public const int Seed = 1;
    public const int MaxStartFrames = 50;

    private DeveloperRace? m_Race;

    private TestRace(SettingsStore? settings, float frameSeconds)
    {
        Host = new HeadlessHost(frameSeconds);
        Host.Clock.FixedDeltaTime = StepSeconds;
        TestBoot.WithoutMainScene(Host, settings);
    }

    public HeadlessHost Host { get; }

    public DeveloperRace Race => m_Race ?? throw new InvalidOperationException("No race was opened on this host");

    public static TestRace Boot(SettingsStore? settings = null, float frameSeconds = StepSeconds) => new(settings, frameSeconds);

    /// <summary>A seeded race on <paramref name="levelNumber"/> with the player's car driven as <paramref name="driving"/>.</summary>
    public static TestRace Start(int levelNumber, int opponents = Opponents, EDeveloperRaceDriving driving = EDeveloperRaceDriving.HeldAcceleration)
    {
        var test = new TestRace(null, StepSeconds);
        test.Open(levelNumber, new DeveloperRaceSettings { Driving = driving, OpponentsNumber = opponents });
        return test;
    }

    /// <summary>Seeds the random service, opens the race and runs frames until it has started.</summary>
    public DeveloperRace Open(int levelNumber, DeveloperRaceSettings settings, int seed = Seed)
    {
        DeveloperRace race = OpenUnstarted(levelNumber, settings, seed);
        Assert.True(Host.RunUntil(() => race.IsStarted, MaxStartFrames), "the race on level " + levelNumber + " did not start");
        return race;
    }

    /// <summary>Seeds the random service and opens the race, running no frame: the cars are not yet placed.</summary>
    public DeveloperRace OpenUnstarted(int levelNumber, DeveloperRaceSettings settings, int seed = Seed)
    {
        RandomService.Seed(seed);
        m_Race = DeveloperRace.Open(Host, levelNumber, settings);
        Assert.NotNull(m_Race);
        return m_Race;
    }

    public void Dispose() => Host.Dispose();
}

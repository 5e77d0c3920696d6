/*
 * Checks that particles and shakes draw from PresentationRandom and leave the main RandomService
 * stream untouched, and that the presentation stream can itself be repeated by seeding. The tests
 * compare draws or particle positions taken before and after the other stream was used or seeded.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Tests.Particles;
using Engine.Tweens;

namespace Engine.Tests;

public class PresentationRandomTests
{
    [Fact]
    public void A_hundred_particle_bursts_and_a_shake_between_two_main_stream_draws_leave_those_draws_unchanged()
    {
        using var host = new HeadlessHost();
        RandomService.Seed(2024);
        float first = RandomService.Range(0f, 1f);
        int second = RandomService.IntRange(0, 1_000_000);

        // Seeding again rewinds the main stream. Its first draw is repeated at once, but the
        // second is taken only after all the effects, so a single main-stream draw by a particle
        // or the shake would change it.
        RandomService.Seed(2024);
        Assert.Equal(first, RandomService.Range(0f, 1f));
        {
            ParticleSystem sparks = TestEmitters.Stopped("sparks");
            sparks.Shape.Kind = ParticleShapeKind.Sphere;
            sparks.Emission.Bursts.Add(new ParticleBurst { count = 25 });
            Engine.Tweens.Tweens.ShakePosition(sparks.Transform, 1f, 0.3f);
            for (int burst = 0; burst < 100; burst++)
            {
                sparks.Play(withChildren: false);
                host.RunFrame();
                Assert.Equal(25, sparks.ParticleCount);
                // Clearing the live particles lets the next round start from zero, so each round
                // counts exactly one burst of 25.
                sparks.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            }
        }

        Assert.Equal(second, RandomService.IntRange(0, 1_000_000));
    }

    [Fact]
    public void Seeding_the_main_stream_seeds_the_presentation_stream_alike()
    {
        using var host = new HeadlessHost();
        RandomService.Seed(3);
        uint first = PresentationRandom.Current.NextUInt();
        // Moves the presentation stream to another state, so the matching draw below can only come
        // from seeding the main stream.
        PresentationRandom.Current.Seed(99);

        RandomService.Seed(3);

        Assert.Equal(first, PresentationRandom.Current.NextUInt());
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void The_presentation_stream_seeded_alike_on_a_fresh_host_repeats_its_particles(int secondSeed, bool same)
    {
        Vector3[] first = SphereBurst(7);
        Vector3[] second = SphereBurst(secondSeed);

        Assert.Equal(same, first.SequenceEqual(second));
    }

    /// <summary>
    /// Each call uses a host of its own and seeds only the presentation stream, so equal positions
    /// after three frames depend on the seed alone.
    /// </summary>
    private static Vector3[] SphereBurst(int seed)
    {
        using var host = new HeadlessHost();
        PresentationRandom.Current.Seed(seed);
        ParticleSystem system = TestEmitters.Stopped();
        system.Shape.Kind = ParticleShapeKind.Sphere;
        system.Emit(20);
        host.RunFrames(3);
        return TestEmitters.Read(system).Select(p => p.position).ToArray();
    }
}

/*
 * Checks how BotCarsLoader picks opponents from templates, pools them between levels, swaps them
 * for a boss and deals AI profiles. A test builds a BotCarsLoaderWorld, seeds RandomService, calls
 * PrepareBotCars or PrepareBossCar, then reads BotCarsInUse, CurrentBossCar and the world's count
 * of change events. Seeding comes after the world is built, so the draws under test start from a
 * known state. Rules about randomness are checked over many seeds, and profile counts are held to
 * bounds instead of exact values wherever the draw may vary.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Data;
using Engine;
using static Game.Tests.race.AI.BotCarsLoaderWorld;

namespace Game.Tests.race.AI;

public class BotCarsLoaderTests
{
    /// <summary>
    /// Four templates have 24 possible orders, so 40 seeds that all gave the same one would mean
    /// the choice is not shuffled.
    /// </summary>
    private const int Seeds = 40;

    [Fact]
    public void Every_template_races_once_before_any_repeats_and_a_repeat_is_a_car_of_its_own()
    {
        var firstFourOrders = new HashSet<string>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            // A new world for each seed keeps cars pooled under one seed from influencing the
            // next.
            using var world = new BotCarsLoaderWorld(4);
            RandomService.Seed(seed);

            world.Loader.PrepareBotCars(6);

            List<CarActor> cars = world.Loader.BotCarsInUse;
            string[] names = Names(cars);
            Assert.Equal(6, cars.Count);
            Assert.Equal(new[] { "Bot0", "Bot1", "Bot2", "Bot3" }, names.Take(4).Order());
            // Six cars from four templates: the first four names are all different, so the fifth
            // and sixth have to repeat one of them.
            Assert.All(names.Skip(4), name => Assert.Contains(name, names.Take(4)));
            // Cars that share a template must still be separate actors, otherwise one car would
            // fill two places.
            Assert.Equal(6, cars.Distinct().Count());
            Assert.All(cars, car => Assert.False(car.SceneObject.ActiveSelf));
            Assert.Equal(1, world.ChangesRaised);
            firstFourOrders.Add(string.Join(",", names.Take(4)));
        }
        Assert.True(firstFourOrders.Count > 1, "the templates always came in the same order");
    }

    [Fact]
    public void The_same_seed_chooses_the_same_templates()
    {
        string[] Choose()
        {
            using var world = new BotCarsLoaderWorld(3);
            RandomService.Seed(11);
            // Seven cars from three templates make the comparison cover the repeats as well as the
            // first round.
            world.Loader.PrepareBotCars(7);
            return Names(world.Loader.BotCarsInUse);
        }

        Assert.Equal(Choose(), Choose());
    }

    [Fact]
    public void Cars_not_chosen_for_the_next_level_wait_inactive_in_the_pool_and_race_again_later()
    {
        using var world = new BotCarsLoaderWorld(4);
        RandomService.Seed(5);
        world.Loader.PrepareBotCars(4);
        // Copied with ToList, so the comparisons below hold even if the loader refills the same
        // list.
        List<CarActor> firstLevel = world.Loader.BotCarsInUse.ToList();
        foreach (CarActor car in firstLevel)
            car.SceneObject.SetActive(true); // the start grid activates them

        world.Loader.PrepareBotCars(2);
        List<CarActor> secondLevel = world.Loader.BotCarsInUse.ToList();
        Assert.Equal(2, secondLevel.Count);
        // The two cars must be ones built for the first level, which shows that the pool is used
        // before anything new is created.
        Assert.All(secondLevel, car => Assert.Contains(car, firstLevel));
        Assert.All(firstLevel, car => Assert.False(car.SceneObject.ActiveSelf));
        Assert.All(firstLevel, car => Assert.True(car.IsAlive()));

        world.Loader.PrepareBotCars(4);
        // Compared as sets, because the draw may bring the same four cars back in another order.
        Assert.Equal(firstLevel.ToHashSet(), world.Loader.BotCarsInUse.ToHashSet());
    }

    [Fact]
    public void Preparing_no_opponents_clears_the_set_deletes_the_boss_and_still_tells_the_listeners()
    {
        using var world = new BotCarsLoaderWorld(4);
        RandomService.Seed(2);
        world.Loader.PrepareBotCars(3);
        List<CarActor> before = world.Loader.BotCarsInUse.ToList();
        world.Loader.PrepareBossCar(new BossParameters { CarPrefab = BossCarPath, AIProfile = world.ProfileB });
        // Kept here because CurrentBossCar is null after the next call, and the test still has to
        // ask whether the car itself was destroyed.
        AICarActor boss = world.Loader.CurrentBossCar!;
        // Counted after the boss is prepared, so the final check measures the empty preparation
        // alone.
        int changes = world.ChangesRaised;

        world.Loader.PrepareBotCars(0);

        Assert.Empty(world.Loader.BotCarsInUse);
        Assert.Null(world.Loader.CurrentBossCar);
        Assert.False(boss.IsAlive());
        Assert.All(before, car => Assert.True(car.IsAlive() && !car.SceneObject.ActiveSelf));
        Assert.Equal(changes + 1, world.ChangesRaised);
    }

    [Fact]
    public void A_boss_level_races_the_boss_alone_and_the_next_common_level_destroys_it()
    {
        using var world = new BotCarsLoaderWorld(4);
        RandomService.Seed(3);
        world.Loader.PrepareBotCars(3);
        List<CarActor> opponents = world.Loader.BotCarsInUse.ToList();

        world.Loader.PrepareBossCar(new BossParameters { CarPrefab = BossCarPath, AIProfile = world.ProfileB });

        AICarActor boss = world.Loader.CurrentBossCar!;
        Assert.Equal(new CarActor[] { boss }, world.Loader.BotCarsInUse);
        Assert.Equal("BossCar", boss.SceneObject.Name);
        Assert.False(boss.SceneObject.ActiveSelf);
        // The boss takes its profile from BossParameters; the world's default definition deals
        // ProfileA, so ProfileB cannot have come from there.
        Assert.Same(world.ProfileB, ProfileOf(boss));
        Assert.All(opponents, car => Assert.False(car.SceneObject.ActiveSelf));
        // PrepareBotCars raises the event once, so the other two come from PrepareBossCar.
        Assert.Equal(3, world.ChangesRaised);

        world.Loader.PrepareBotCars(2);

        Assert.False(boss.IsAlive());
        Assert.Null(world.Loader.CurrentBossCar);
        Assert.Equal(2, world.Loader.BotCarsInUse.Count);
        Assert.DoesNotContain(boss, world.Loader.BotCarsInUse);
    }

    [Fact]
    public void Broken_content_is_logged_and_leaves_the_race_without_the_missing_cars()
    {
        using var log = new LogCapture();
        using var world = new BotCarsLoaderWorld(2, "NoCar");
        RandomService.Seed(4);

        world.Loader.PrepareBotCars(3);
        // Three cars are asked for and three templates exist. The one without a CarActor yields
        // nothing and no other template is drawn twice to replace it, so two cars race.
        Assert.Equal(new[] { "Bot0", "Bot1" }, Names(world.Loader.BotCarsInUse).Order());
        Assert.True(log.Contains("'OpponentCars/NoCar' has no CarActor", LogSeverity.Warning));

        // An empty definition list leaves nothing to deal; the cars must still be prepared, with a
        // warning.
        world.UseDefinitions();
        world.Loader.PrepareBotCars(3);
        Assert.Equal(2, world.Loader.BotCarsInUse.Count);
        Assert.True(log.Contains("no AI car profiles to deal", LogSeverity.Warning));

        world.Loader.PrepareBossCar(new BossParameters { CarPrefab = "Bosses/Missing" });
        Assert.Null(world.Loader.CurrentBossCar);
        // A boss that fails to load still clears the opponents, so the set ends empty instead of
        // keeping the last level's two cars.
        Assert.Empty(world.Loader.BotCarsInUse);
        Assert.True(log.Contains("has no car template 'Bosses/Missing'", LogSeverity.Warning));
    }
}

/// <summary>
/// Definitions are served in list order, each taking a random number of cars between its minimum
/// and maximum, held to the cars still without a profile. Cars left over get the profile of a
/// randomly drawn definition.
/// </summary>
public class BotCarsLoaderProfileDealingTests
{
    private const int Seeds = 60;

    /// <summary>
    /// In the second row A takes one of five cars and B draws 0 to 10, held to the four that
    /// remain. Whatever B leaves is dealt at random, so A can end with 1 to 5 and B with 0 to 4.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int, int> ExactAndBoundedDealing => new()
    {
        // A min, A max, B min, B max, bots: the range each profile's count must stay in
        { 1, 1, 4, 4, 5, 1, 1, 4, 4 },
        { 1, 1, 0, 10, 5, 1, 5, 0, 4 },
        // The first definition takes every car; the second finds none left.
        { 5, 5, 3, 3, 5, 5, 5, 0, 0 },
        // More wanted than there are cars.
        { 2, 9, 2, 2, 3, 2, 3, 0, 1 },
        // Nothing asked for: every car gets a random definition's profile.
        { 0, 0, 0, 0, 4, 0, 4, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(ExactAndBoundedDealing))]
    public void Every_bot_gets_a_profile_and_each_definition_deals_within_its_bounds(
        int aMin, int aMax, int bMin, int bMax, int bots, int aLow, int aHigh, int bLow, int bHigh)
    {
        for (int seed = 0; seed < Seeds; seed++)
        {
            using var world = new BotCarsLoaderWorld(4);
            RandomService.Seed(seed);
            world.UseDefinitions(Definition(world.ProfileA, aMin, aMax), Definition(world.ProfileB, bMin, bMax));

            world.Loader.PrepareBotCars(bots);

            AICarProfile?[] profiles = world.Loader.BotCarsInUse.Select(ProfileOf).ToArray();
            Assert.Equal(bots, profiles.Length);
            // No car may be left without a profile, even when the definitions together ask for
            // fewer cars than there are.
            Assert.All(profiles, profile => Assert.True(profile == world.ProfileA || profile == world.ProfileB));
            Assert.InRange(profiles.Count(p => p == world.ProfileA), aLow, aHigh);
            Assert.InRange(profiles.Count(p => p == world.ProfileB), bLow, bHigh);
        }
    }

    [Fact]
    public void The_maximum_is_included_and_leftover_cars_draw_from_every_definition()
    {
        // A (0..1) goes first and B (10..10) takes the rest, so A is dealt only when the maximum itself is drawn.
        var aCounts = new HashSet<int>();
        // Neither asks for a car, so each bot draws its definition at random.
        var leftoverProfiles = new HashSet<string>();
        for (int seed = 0; seed < Seeds; seed++)
        {
            using var world = new BotCarsLoaderWorld(4);
            RandomService.Seed(seed);
            world.UseDefinitions(Definition(world.ProfileA, 0, 1), Definition(world.ProfileB, 10, 10));
            world.Loader.PrepareBotCars(2);
            aCounts.Add(world.Loader.BotCarsInUse.Count(car => ProfileOf(car) == world.ProfileA));

            // The same world is used again, so pooled cars that already carry a profile must be
            // dealt a new one.
            world.UseDefinitions(Definition(world.ProfileA, 0, 0), Definition(world.ProfileB, 0, 0));
            world.Loader.PrepareBotCars(3);
            foreach (CarActor car in world.Loader.BotCarsInUse)
                leftoverProfiles.Add(ProfileOf(car)!.Name);
        }

        // Seeing both 0 and 1 proves the upper bound is inclusive; an exclusive one would give 0
        // every time.
        Assert.Equal(new[] { 0, 1 }, aCounts.Order());
        Assert.Equal(new[] { "A", "B" }, leftoverProfiles.Order());
    }
}

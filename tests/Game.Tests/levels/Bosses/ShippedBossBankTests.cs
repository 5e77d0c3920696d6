/*
 * Checks that the shipped boss bank, ladder, cars and driving profiles fit together. The
 * constructor applies the layers and registers the engine and game components before a test
 * instantiates a car. One test looks at bank entries alone; the others follow the ladder or the
 * bank through to built cars, their materials and their AI profiles. They read shipped content, so
 * adding or retuning a boss can fail them without any code change.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.levels.Bosses;

public class ShippedBossBankTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public ShippedBossBankTests()
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Every_identity_has_one_named_entry_with_both_pictures()
    {
        BossBank bank = The.BossBank!;

        foreach (EBoss type in Enum.GetValues<EBoss>())
        {
            // Single fails for a missing identity and for a duplicate one, so a new EBoss value
            // needs exactly one bank entry.
            BossParameters boss = Assert.Single(bank.Bosses, entry => entry.Type == type);
            Assert.False(string.IsNullOrWhiteSpace(boss.Name), type + " has no name");
            Assert.True(boss.AvatarImage != null, type + " has no portrait at '" + boss.Avatar + "'");
            Assert.True(boss.CarPreviewImage != null, type + " has no car picture at '" + boss.CarPreview + "'");
        }
    }

    // Every step of the shipped ladder must resolve, or the level set-up races the usual opponents instead.
    [Fact]
    public void Every_step_of_the_shipped_ladder_builds_its_boss_car_driven_by_its_own_profile()
    {
        List<BossSettings> ladder = The.RewardsAndProgressionParameters!.Bosses;

        // Every identity must appear on the ladder, but repeats are allowed, since only distinct
        // types are counted.
        Assert.Equal(Enum.GetValues<EBoss>().Length, ladder.Select(step => step.Type).Distinct().Count());
        for (int index = 0; index < ladder.Count; index++)
        {
            BossParameters boss = BossFightHelper.GetBossParameters(index)!;
            Assert.True(boss != null, "ladder step " + index + " has no bank entry");
            // The conditional access makes a missing profile fail in the same way as a profile
            // without movement parameters.
            Assert.True(boss.AIProfile?.movementParameters != null, boss.Type + " has no profile with movement");

            BotCarsLoader.Instance.PrepareBossCar(boss);

            AICarActor car = BotCarsLoader.Instance.CurrentBossCar!;
            Assert.True(car != null, boss.Type + " builds no car from '" + boss.CarPrefab + "'");
            var behaviour = car.GetComponent<AICarBehaviour>()!;
            // The driver must hold the very profile object the bank entry refers to; an equal copy
            // would fail.
            Assert.Same(boss.AIProfile, behaviour.Profile);
            Assert.Same(car, behaviour.CarActor);
            Assert.False(car.SceneObject.ActiveSelf);
            // From the second step on, this also proves that preparing a boss removes the previous
            // boss's car from the list in use.
            Assert.Equal(new CarActor[] { car }, BotCarsLoader.Instance.BotCarsInUse);
        }
    }

    [Fact]
    public void Each_boss_car_wears_a_paint_of_its_own()
    {
        var paints = new List<Color>();
        foreach (BossParameters boss in The.BossBank!.Bosses)
        {
            SceneObject car = boss.CarPrefabTemplate!.Instantiate()!;
            var renderers = new List<MeshRenderer>();
            // Inactive children are included so that a boss material on a hidden part is counted
            // too.
            car.GetComponentsInChildren(renderers, includeInactive: true);
            // Keeps only materials stored under the bosses' folder. Distinct folds a material
            // shared by several body parts into one, so the Single below means one boss paint per
            // car, however many renderers wear it.
            Material[] bossMaterials = renderers
                .SelectMany(renderer => renderer.Materials)
                .Where(material => material != null && material.ResourcePath.StartsWith("Materials/Bosses/", StringComparison.Ordinal))
                .Distinct()
                .ToArray()!;
            paints.Add(Assert.Single(bossMaterials).Color);
            Component.DestroyImmediate(car);
        }

        // Paints are compared by colour, so two separate material files with the same colour still
        // fail: five paints with one repeated give 4 distinct, not 5.
        Assert.Equal(paints.Count, paints.Distinct().Count());
    }

    // A clean race beats every boss, the last one too, but each boss drives harder than the one before.
    [Fact]
    public void The_bosses_drive_harder_along_the_ladder_yet_none_aims_to_finish_ahead_of_the_player()
    {
        // Profiles are kept in ladder order, because the loop compares each with the one before
        // it.
        AICarProfile[] profiles = The.RewardsAndProgressionParameters!.Bosses
            .Select((_, index) => BossFightHelper.GetBossParameters(index)!.AIProfile!)
            .ToArray();

        for (int i = 0; i < profiles.Length; i++)
        {
            AICarProfile profile = profiles[i];
            // Zero means level with the player and negative means behind. As the target must also
            // rise strictly from step to step, only the last boss can reach zero; -40, -20, 0
            // would pass.
            Assert.True(profile.targetDistanceFromPlayerAtTheEnd <= 0f, profile.ResourcePath + " wants to finish ahead of the player");
            Assert.True(profile.offsetFromTargetDistanceForMaxSkillDeviation > 0f, profile.ResourcePath);
            Assert.InRange(profile.AISkillLevelAtRaceStart, 0f, 1f);
            Assert.InRange(profile.AISkillNearTargetDistance, 0f, 1f);
            // The first boss has no predecessor, so only the range checks above apply to it.
            if (i == 0)
                continue;
            AICarProfile before = profiles[i - 1];
            Assert.True(profile.AISkillLevelAtRaceStart > before.AISkillLevelAtRaceStart, profile.ResourcePath + " starts no more skilled than " + before.ResourcePath);
            Assert.True(profile.AISkillNearTargetDistance > before.AISkillNearTargetDistance, profile.ResourcePath);
            Assert.True(profile.targetDistanceFromPlayerAtTheEnd > before.targetDistanceFromPlayerAtTheEnd, profile.ResourcePath + " finishes no nearer the player than " + before.ResourcePath);
            // Top speed may stay equal between neighbours, unlike skill and target distance, which
            // must strictly grow.
            Assert.True(profile.movementParameters!.SpeedRangeInKMPerHour.max >= before.movementParameters!.SpeedRangeInKMPerHour.max, profile.ResourcePath);
        }
    }
}

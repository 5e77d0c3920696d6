using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.Parameters;
using Engine;
using Game.Tests.race.AI;

namespace Game.Tests.race.Actors.Respawn;

/// <summary>
/// A bot and the player's car racing three laps of the 200 m straight (finish at its end), with a 10 m roll-back, bots
/// kept at least 30 m behind the player and 80 m short of the finish.
/// </summary>
public class AICarRespawnDistanceValidatorTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    private const int LapsNumber = 3;

    private readonly TrajectoryWorld m_World = TrajectoryWorld.Straight();

    public AICarRespawnDistanceValidatorTests()
    {
        RespawnTuning.Pin(carSpacing: 1f, obstacleSpacing: 1f);
        AIParameters parameters = AIParameters.Instance!;
        parameters.BotMinDistanceBehindPlayerOnRespawnByAISkill = new FloatRange(20f, 40f);
        parameters.BotMinDistanceToFinishOnRespawn = 80f;
    }

    public void Dispose() => m_World.Dispose();

    public static TheoryData<string, float, int, float, int, bool, float, float> Cases => new()
    {
        // rule, bot distance and laps, player distance and laps, bot finished, validated distance, restart distance
        { "bot", 140f, 0, 150f, 0, false, 140f, 130f },
        { "bot", 170f, 0, 150f, 0, false, 170f, 160f },
        { "bot", 50f, 0, 150f, 0, false, 130f, 120f },
        { "bot", 50f, 1, 150f, 1, false, 130f, 120f },
        // Last lap: the finish is 40 m ahead of the player, so the bot restarts 80 m before it instead.
        { "bot", 60f, 2, 160f, 2, false, 130f, 120f },
        { "bot", 50f, 0, 150f, 1, false, 50f, 40f },
        { "bot", 50f, 0, 150f, 0, true, 50f, 40f },
        { "plain", 50f, 0, 150f, 0, false, 50f, 40f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bot_far_behind_the_player_on_its_lap_is_pulled_up_and_every_other_car_restarts_from_its_own_distance(string rule,
        float botDistance, int botLaps, float playerDistance, int playerLaps, bool botFinished, float expectedValidated, float expectedRestart)
    {
        var bot = new SceneObject("Bot").AddComponent<AICarActor>();
        var player = new SceneObject("Player").AddComponent<PlayerCarActor>();
        GameUtils.GetAllCarsInRace().AddRange(new CarActor[] { bot, player });
        var raceData = new CarsRaceDataUpdateSystem(GameUtils.GetAllCarsInRace(), m_World.Map, 0f, 1f, LapsNumber, false);
        RaceDataLevel.Start(raceData);
        CarRaceData botData = bot.GetRaceData()!;
        CarRaceData playerData = player.GetRaceData()!;
        (botData.carDistanceFromStart, botData.lapsCompleted, botData.isFinished) = (botDistance, botLaps, botFinished);
        (playerData.carDistanceFromStart, playerData.lapsCompleted) = (playerDistance, playerLaps);
        CarRespawnDistanceValidatorBase validator = rule == "bot"
            ? new AICarRespawnDistanceValidator(botData, new FixedSkill(0.5f))
            : new CarRespawnDistanceValidatorBase();

        float validated = validator.ValidateDistanceFromStartBeforeRespawn(botDistance);
        Vector3 position = default;
        Quaternion rotation = Quaternion.Identity;
        float restart = float.NaN;
        CarRespawnPositionCalculationUtility.ResolveRespawnPoint(bot.InstanceID, validated, RespawnTuning.RollbackMetres, TrajectoryWorld.CarBounds,
            ref position, ref rotation, ref restart);

        Assert.Equal(expectedValidated, validated, Tolerance);
        Assert.Equal(expectedRestart, restart, Tolerance);
    }

    private sealed class FixedSkill(float skill) : IAISkillLevelProvider
    {
        public float AISkillLevel => skill;
    }

    /// <summary>A running level that holds only the race data of its cars.</summary>
    private sealed class RaceDataLevel : Level
    {
        private RaceDataLevel(CarsRaceDataUpdateSystem raceData) => carsRaceDataUpdateSystem = raceData;

        public override int LapsNumber => AICarRespawnDistanceValidatorTests.LapsNumber;

        public static void Start(CarsRaceDataUpdateSystem raceData)
        {
            ClearCurrentLevelIfAny();
            var level = new RaceDataLevel(raceData);
            s_Current.Value = level;
            level.Start();
        }
    }
}

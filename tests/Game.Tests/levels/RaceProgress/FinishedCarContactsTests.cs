/*
 * Drives one car for four seconds towards another set down 12 m ahead and collects the actors
 * reported by RepulsionEventOccurred. The constructor places the standing car, puts both in the
 * race list, starts the level and only then subscribes. The theory sets the finished flag on both
 * cars before the moving one accelerates, so the whole approach runs in one state.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Game.Tests.race.Actors;

namespace Game.Tests.levels.RaceProgress;

/// <summary>A car driven into one standing 12 m ahead of it on the first level, both cars in a started race.</summary>
public class FinishedCarContactsTests : IDisposable
{
    private readonly FirstLevelCarRig m_Rig = new();
    private readonly TestCarActor m_Standing;
    private readonly List<IRepulsionActor> m_Pushed = new();
    private readonly Action<IRepulsionActor, bool> m_OnRepulsion;

    public FinishedCarContactsTests()
    {
        // The value is thrown away; the read is there to touch the resolver before the race
        // starts.
        _ = CarsRepulsionResolver.Instance;
        m_Standing = TestCarActor.Build(CarMovementExportImport.Instance!.Player!);
        RoadSliceNative ahead = m_Rig.Map.EvaluateByDistance(m_Rig.StartDistance + 12f);
        m_Standing.Setup(ahead.CenterPointPosition, Rotations.LookRotation(ahead.forward, ahead.Normal), m_Rig.Map);
        GameUtils.RebuildAllCarsInRace(new CarActor[] { m_Standing, m_Rig.Car }, null);
        Level.Start(m_Rig.LevelConfig);
        EventManager.Instance.RaceStarted.Invoke();
        m_OnRepulsion = (actor, _) => m_Pushed.Add(actor);
        EventManager.Instance.RepulsionEventOccurred.Subscribe(m_OnRepulsion);
    }

    public void Dispose() => m_Rig.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cars_that_have_finished_push_nobody_when_they_touch(bool finished)
    {
        m_Rig.Car.GetRaceData()!.isFinished = finished;
        m_Standing.GetRaceData()!.isFinished = finished;

        m_Rig.Car.EnableAcceleration();
        m_Rig.RunSeconds(4f);

        // Rules out an empty list that only means the cars stayed apart: from 12 m back, the
        // moving car must have come within 6 m.
        Assert.True(m_Rig.Car.DistanceFromStart > m_Standing.DistanceFromStart - 6f, $"the moving car stopped {m_Standing.DistanceFromStart - m_Rig.Car.DistanceFromStart:0.0} m short");
        if (finished)
            Assert.Empty(m_Pushed);
        else
            Assert.Contains(m_Standing, m_Pushed);
    }
}

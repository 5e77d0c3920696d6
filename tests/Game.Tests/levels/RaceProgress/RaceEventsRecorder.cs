using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;

namespace Game.Tests.levels.RaceProgress;

/// <summary>
/// Writes the race-progress events down as lines in the order they are raised ("place 2", "lap Opponent1 1",
/// "player lap 1", "finished Player", "player finished"); the player's lap progress goes to its own list.
/// </summary>
internal sealed class RaceEventsRecorder : IDisposable
{
    private readonly Action<int> m_OnPlace;
    private readonly Action<CarActor, int> m_OnCarLap;
    private readonly Action<int> m_OnPlayerLap;
    private readonly Action<CarActor> m_OnCarFinished;
    private readonly Action m_OnPlayerFinished;
    private readonly Action<float> m_OnProgress;

    public RaceEventsRecorder()
    {
        m_OnPlace = place => Lines.Add("place " + place);
        m_OnCarLap = (car, lap) => Lines.Add("lap " + car.SceneObject.Name + " " + lap);
        m_OnPlayerLap = lap => Lines.Add("player lap " + lap);
        m_OnCarFinished = car => Lines.Add("finished " + car.SceneObject.Name);
        m_OnPlayerFinished = () => Lines.Add("player finished");
        m_OnProgress = progress => Progress.Add(progress);
        EventManager events = EventManager.Instance;
        events.PlayerCarPlaceInRaceChanged.Subscribe(m_OnPlace);
        events.LapCompletedByCar.Subscribe(m_OnCarLap);
        events.LapCompletedByPlayer.Subscribe(m_OnPlayerLap);
        events.CarFinished.Subscribe(m_OnCarFinished);
        events.PlayerFinished.Subscribe(m_OnPlayerFinished);
        events.LevelProgressChanged.Subscribe(m_OnProgress);
    }

    public List<string> Lines { get; } = new();

    public List<float> Progress { get; } = new();

    /// <summary>The lines so far, and a fresh start for the next ones.</summary>
    public string[] Take()
    {
        string[] lines = Lines.ToArray();
        Lines.Clear();
        return lines;
    }

    public void Dispose()
    {
        EventManager events = EventManager.Instance;
        events.PlayerCarPlaceInRaceChanged.Unsubscribe(m_OnPlace);
        events.LapCompletedByCar.Unsubscribe(m_OnCarLap);
        events.LapCompletedByPlayer.Unsubscribe(m_OnPlayerLap);
        events.CarFinished.Unsubscribe(m_OnCarFinished);
        events.PlayerFinished.Unsubscribe(m_OnPlayerFinished);
        events.LevelProgressChanged.Unsubscribe(m_OnProgress);
    }
}

using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Game.Tests.race.Actors;

/// <summary>
/// The first shipped level (or the one at <c>levelIndex</c> in the shipped list) loaded on a headless world, with one
/// test car set on its start line.
/// </summary>
internal sealed class FirstLevelCarRig : IDisposable
{
    public const float StepSeconds = 0.02f;

    private readonly TestWorld m_World = new(StepSeconds, StepSeconds);

    public FirstLevelCarRig(int levelIndex = 0)
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LevelConfig = LevelsConfig.Instance!.GetLevelConfigByIndex(levelIndex);
        string templateName = LevelConfig.levelPrefabName;
        LevelPrefabConfig.PerformInitialSetup(templateName);
        LevelPrefabConfig level = LevelPrefabConfig.Current!;
        Map = level.RoadSlicesMap!;
        StartDistance = level.NormalizedTrackStartPoint * Map.TrackLength;
        // One frame lets the level's colliders take part in casts before a car is seated on them.
        m_World.Host.RunFrames(1);
        Car = AddCar(0f);
    }

    public LevelConfig LevelConfig { get; }

    public RoadSlicesMap Map { get; }

    public float StartDistance { get; }

    public TestCarActor Car { get; }

    public HeadlessHost Host => m_World.Host;

    /// <summary>A car set on the start line at the lateral offset, in metres to the right of the centre.</summary>
    public TestCarActor AddCar(float lateralOffsetMetres, float boundsHalfWidthMetres = TestCarActor.HalfWidthMetres)
    {
        TestCarActor car = TestCarActor.Build(CarMovementExportImport.Instance!.Player!, boundsHalfWidthMetres);
        SetOnStartLine(car, lateralOffsetMetres);
        return car;
    }

    /// <summary>An opponent car set on the start line at the lateral offset, in metres to the right of the centre.</summary>
    public TestAICarActor AddAICar(float lateralOffsetMetres)
    {
        TestAICarActor car = TestAICarActor.Build(CarMovementExportImport.Instance!.Player!);
        SetOnStartLine(car, lateralOffsetMetres);
        return car;
    }

    public void RunSeconds(float seconds)
    {
        for (int i = 0; i < seconds / StepSeconds; i++)
            m_World.Host.RunFrame();
    }

    /// <summary>Seats a car on the start line at the lateral offset, in metres to the right of the centre.</summary>
    public void SetOnStartLine(CarActor car, float lateralOffsetMetres)
    {
        RoadSliceNative start = Map.EvaluateByDistance(StartDistance);
        car.Setup(start.GetRoadSlicePointByLateralOffset(lateralOffsetMetres).position, Rotations.LookRotation(start.forward, start.Normal), Map);
    }

    /// <summary>A trigger a little larger than the car's body, linked to the car, as a body model carries one.</summary>
    public static T AddTrigger<T>(CarActor car) where T : CarTrigger, new()
    {
        var triggerObject = new SceneObject("Trigger");
        triggerObject.Transform.SetParent(car.Transform, worldPositionStays: false);
        var box = triggerObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 1f, 4.4f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        var trigger = triggerObject.AddComponent<T>();
        trigger.SetCarActor(car);
        return trigger;
    }

    public void Dispose() => m_World.Dispose();
}

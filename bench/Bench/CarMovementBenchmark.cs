using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Eight cars on the first level, each driven only by its movement module toward the road 12 m ahead in its own
/// lane, one 0.02 s physics step per frame; a car that reaches the finish goes on from as far past the start line,
/// at its speed, so the grid keeps its spacing. Frames
/// per second here are whole physics steps (road look-ups, modules and the physics world); the module's own cost per
/// car per step is timed around its calls and printed beside them.
/// </summary>
public static class CarMovementBenchmark
{
    public const int Cars = 8;
    public const float StepSeconds = 0.02f;
    public const float TargetDistanceAheadMetres = 12f;
    public const int MaxFrames = 6000;

    // A first lap before measuring: the physics world grows its buffers while the cars first reach each part of the
    // track (the drivers and modules allocate nothing from the first step on).
    public const int WarmUpFrames = 1200;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost(frameSeconds: StepSeconds);
        host.Clock.FixedDeltaTime = StepSeconds;
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        string templateName = LevelsConfig.Instance!.GetLevelConfigByIndex(0).levelPrefabName;
        LevelPrefabConfig level = Resources.Load<Template>(LevelPrefabConfig.ResourceFolder + templateName)!.Instantiate()!.GetComponent<LevelPrefabConfig>()!;
        CarMovementParameters tuning = CarMovementExportImport.Instance!.Player!;

        var drivers = new SceneObject("CarMovementDrivers").AddComponent<Drivers>();
        drivers.Setup(level, tuning);
        int measuredFrames = Math.Min(frames, MaxFrames);
        BenchmarkRun result = BenchmarkRun.Measure(host, measuredFrames, WarmUpFrames);

        long carSteps = drivers.MeasuredCarSteps;
        double moduleSeconds = drivers.MeasuredModuleTicks / (double)Stopwatch.Frequency;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "car movement module: {0} cars, {1} car steps, {2:0.000} us per car per fixed step, {3} laps",
            Cars, carSteps, carSteps > 0 ? moduleSeconds * 1e6 / carSteps : 0, drivers.Restarts));
        return result;
    }

    /// <summary>Stands in for the cars' actors: road look-ups, then the module, for every car in each physics step.</summary>
    private sealed class Drivers : Component
    {
        private static readonly float[] s_LaneLateralOffsets = { -2.5f, 2.5f };

        private readonly Car[] m_Cars = new Car[Cars];
        private RoadSlicesMap m_Map = null!;
        private float m_StartDistance;
        private float m_FinishDistance;
        private int m_StepsSeen;

        public long MeasuredModuleTicks { get; private set; }

        public long MeasuredCarSteps { get; private set; }

        public int Restarts { get; private set; }

        public void Setup(LevelPrefabConfig level, CarMovementParameters tuning)
        {
            m_Map = level.RoadSlicesMap!;
            m_StartDistance = level.NormalizedTrackStartPoint * m_Map.TrackLength;
            m_FinishDistance = level.TrackFinishPointDistanceFromStart;
            for (int i = 0; i < Cars; i++)
            {
                float lane = s_LaneLateralOffsets[i % s_LaneLateralOffsets.Length];
                m_Cars[i] = Car.Build(tuning, lane, m_StartDistance + i / s_LaneLateralOffsets.Length * 10f);
                Place(m_Cars[i], m_Cars[i].DistanceFromStart);
            }
        }

        protected override void OnPhysicsStep()
        {
            // The cars settle on their springs before they drive.
            if (++m_StepsSeen == 30)
            {
                for (int i = 0; i < m_Cars.Length; i++)
                    m_Cars[i].Module.StartAccelerating();
            }
            // Only steps after the frame benchmark's warm-up count.
            bool measured = m_StepsSeen > WarmUpFrames;
            for (int i = 0; i < m_Cars.Length; i++)
            {
                Car car = m_Cars[i];
                if (car.DistanceFromStart >= m_FinishDistance)
                {
                    Place(car, car.DistanceFromStart - (m_FinishDistance - m_StartDistance));
                    Restarts++;
                }
                DriveOneStep(car, measured);
            }
        }

        private void DriveOneStep(Car car, bool measured)
        {
            Vector3 position = car.Body.Position;
            RoadSliceNative slice = m_Map.Project(position, car.DistanceFromStart);
            car.DistanceFromStart = slice.distanceFromStart;
            float lateralOffset = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, position).X;
            RoadSlicePoint underCar = slice.GetRoadSlicePointByLateralOffset(lateralOffset);
            Vector3 roadForward = Vector3.Normalize(Vector3.Cross(slice.right, underCar.normal));
            Vector3 target = m_Map.EvaluateByDistance(car.DistanceFromStart + TargetDistanceAheadMetres).GetRoadSlicePointByLateralOffset(car.LaneLateralOffset).position;
            float normalizedLateralOffset = Maths.Clamp(lateralOffset / (slice.width * 0.5f - Car.HalfWidthMetres * 1.05f), -1f, 1f);
            bool isAboveRoad = car.GroundedWheels() > 2;

            long started = Stopwatch.GetTimestamp();
            car.Module.SetTargetPosition(target);
            car.Module.SetRoadSurfaceData(underCar.position, roadForward, underCar.normal);
            car.Module.Update(normalizedLateralOffset, lateralOffset, car.LaneLateralOffset, isAboveRoad);
            long ended = Stopwatch.GetTimestamp();
            if (!measured)
                return;
            MeasuredModuleTicks += ended - started;
            MeasuredCarSteps++;
        }

        private void Place(Car car, float distanceFromStart)
        {
            RoadSliceNative slice = m_Map.EvaluateByDistance(distanceFromStart);
            RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(car.LaneLateralOffset);
            float speed = car.Body.Velocity.Length();
            car.Body.Position = point.position + point.normal * Car.RestHeight;
            car.Body.Rotation = Rotations.LookRotation(slice.forward, slice.Normal);
            car.Body.Velocity = slice.forward * speed;
            car.Body.AngularVelocity = Vector3.Zero;
            car.DistanceFromStart = slice.distanceFromStart;
        }
    }

    /// <summary>The car rig and its movement module, its origin at road level at rest.</summary>
    private sealed class Car
    {
        public const float HalfWidthMetres = CarRig.HalfWidthMetres;

        public static float RestHeight => CarRig.RestHeightMetres(CarRig.WheelMountHeightMetres);

        private Car(RigidBody body, WheelCollider[] wheels, CarMovementModule module, float laneLateralOffset, float distanceFromStart)
        {
            Body = body;
            Wheels = wheels;
            Module = module;
            LaneLateralOffset = laneLateralOffset;
            DistanceFromStart = distanceFromStart;
        }

        public RigidBody Body { get; }

        public WheelCollider[] Wheels { get; }

        public CarMovementModule Module { get; }

        public float LaneLateralOffset { get; }

        public float DistanceFromStart { get; set; }

        public static Car Build(CarMovementParameters tuning, float laneLateralOffset, float distanceFromStart)
        {
            CarRig rig = CarRig.Build(new SceneObject("Car"));
            var module = new CarMovementModule(rig.Body, tuning, rig.Wheels, rig.DriveWheels, rig.TurnWheels);
            return new Car(rig.Body, rig.Wheels, module, laneLateralOffset, distanceFromStart);
        }

        public int GroundedWheels()
        {
            int grounded = 0;
            for (int i = 0; i < Wheels.Length; i++)
            {
                if (Wheels[i].IsGrounded)
                    grounded++;
            }
            return grounded;
        }
    }
}

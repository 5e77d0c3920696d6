/*
 * Times bare physics steps by driving boxes along a level's road with forces alone. Run loads a
 * Track from baked JSON, builds a Simulation on it and registers that with the host as a
 * fixed-step system. Each step first queues suspension and driving forces on the cars, then
 * advances the Jitter2 world, which turns them into motion. The Track does not change after
 * loading; each Car carries its own slice index from step to step, and the road lookups start from
 * that index.
 */
using System.Text.Json;
using Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>
/// What the race's physics would cost the bare physics engine: the same solver settings as the engine's world
/// (deterministic solve, no sleeping, two substeps of a 0.02 s step, the triangle edge filter), the static road,
/// verges and walls of the race's level read straight from its baked document, eight boxes of the cars' size and
/// mass each held up by four suspension rays (32 a step), and simple forces that drive each box down its own lane.
/// No engine component, collider or wheel takes part: the host only runs the frames, so the frame loop costs the
/// same as the race's. Frames per second here are physics steps per second.
/// </summary>
public static class PhysicsBaselineBenchmark
{
    public const float StepSeconds = BenchRace.StepSeconds;
    public const int Cars = BenchRace.Opponents + 1;
    public const int WarmUpFrames = RaceBenchmark.WarmUpFrames;
    public const int MaxFrames = RaceBenchmark.MaxFrames;

    public static BenchmarkRun Run(int frames)
    {
        string levelsFolder = Path.Combine(AppContext.BaseDirectory, "content");
        Track track = Track.Load(levelsFolder, RaceBenchmark.LevelNumber);
        using var host = new HeadlessHost(StepSeconds);
        // Frame length and fixed step must stay equal, so that one frame advances the world by one
        // step.
        host.Clock.FixedDeltaTime = StepSeconds;
        // Declared after the host, so it is disposed first: the world goes before the host that
        // was stepping it.
        using var simulation = new Simulation(track);
        host.AddFixedStepSystem(simulation);
        // The callback reads a running total counted since construction, which the simulation
        // never resets.
        return BenchmarkRun.Measure(host, Math.Min(frames, MaxFrames), WarmUpFrames, () => simulation.SolverAllocatedBytes);
    }

    /// <summary>The level's collision triangles and its road centre line, from the baked documents.</summary>
    private sealed class Track
    {
        private Track(JVector[] vertices, int[] indices, Slice[] slices, float startDistance)
        {
            Vertices = vertices;
            Indices = indices;
            Slices = slices;
            StartDistance = startDistance;
        }

        public JVector[] Vertices { get; }

        public int[] Indices { get; }

        public Slice[] Slices { get; }

        /// <summary>
        /// In the same unit as Slice.Distance, not the fraction stored in the document.
        /// </summary>
        public float StartDistance { get; }

        public float Length => Slices[^1].Distance;

        /// <summary>
        /// Reads two documents: the level's config only supplies the name of the template, and the
        /// template holds the meshes and road slices. A missing property throws, and so does a
        /// template without slices, at the last-slice lookup below.
        /// </summary>
        public static Track Load(string contentFolder, int levelNumber)
        {
            string levelConfig = Path.Combine(contentFolder, "LevelConfigs", "Level_" + levelNumber.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json");
            string templateName;
            using (JsonDocument config = JsonDocument.Parse(File.ReadAllText(levelConfig)))
                templateName = config.RootElement.GetProperty("levelPrefabName").GetString()!;
            using JsonDocument template = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentFolder, "LevelPrefabs", templateName + ".json")));
            var vertices = new List<JVector>();
            var indices = new List<int>();
            var slices = new List<Slice>();
            float normalizedStart = 0f;
            // The level's pieces all sit at the template's origin, unturned and unscaled.
            foreach (JsonElement sceneObject in template.RootElement.GetProperty("objects").EnumerateArray())
            {
                foreach (JsonElement component in sceneObject.GetProperty("components").EnumerateArray())
                {
                    string type = component.GetProperty("$type").GetString()!;
                    if (type == "TrackMesh" && component.GetProperty("isCollider").GetBoolean())
                    {
                        // Indices in the document count from each mesh's own first vertex, so they
                        // are shifted when meshes are merged: after 100 earlier vertices, index 3
                        // becomes 103.
                        int first = vertices.Count;
                        foreach (JsonElement vertex in component.GetProperty("vertices").EnumerateArray())
                            vertices.Add(ReadVector(vertex));
                        foreach (JsonElement index in component.GetProperty("triangles").EnumerateArray())
                            indices.Add(first + index.GetInt32());
                    }
                    else if (type == "LevelPrefabConfig")
                    {
                        normalizedStart = component.GetProperty("normalizedTrackStartPoint").GetSingle();
                        foreach (JsonElement slice in component.GetProperty("roadSlices").EnumerateArray())
                        {
                            slices.Add(new Slice(ReadVector(slice.GetProperty("centerPoint").GetProperty("position")),
                                ReadVector(slice.GetProperty("right")), slice.GetProperty("distanceFromStart").GetSingle()));
                        }
                    }
                }
            }
            Slice[] sliceArray = slices.ToArray();
            // The start is stored as a fraction of the road's length, which is the last slice's
            // distance: 0.1 on a 2000 m road gives 200 m.
            return new Track(vertices.ToArray(), indices.ToArray(), sliceArray, normalizedStart * sliceArray[^1].Distance);
        }

        private static JVector ReadVector(JsonElement element) =>
            new(element.GetProperty("x").GetSingle(), element.GetProperty("y").GetSingle(), element.GetProperty("z").GetSingle());
    }

    /// <summary>
    /// One cross-section of the road. The searches below walk the slices forward and need Distance
    /// to rise with the index; a lane offset is a multiple of Right.
    /// </summary>
    private readonly record struct Slice(JVector Centre, JVector Right, float Distance);

    /// <summary>The bare world and its eight boxes, stepped as the host's one fixed-step system.</summary>
    private sealed class Simulation : IFixedStepSystem, IDisposable
    {
        // The car rig's numbers: box, mass, centre of mass and wheels, measured from the car's origin.
        private const float MassKg = 1200f;
        private const float CentreOfMassHeight = 0.35f;
        private const float WheelRadius = 0.35f;
        private const float SuspensionTravel = 0.3f;
        private const float Spring = 35000f;
        private const float Damper = 4500f;
        private const float WheelMountHeight = 0.55f;
        private const float WheelHalfTrack = 0.8f;
        private const float WheelAxleZ = 1.35f;
        /// <summary>
        /// Height of the car's origin above the road when the springs carry the weight. Each wheel
        /// bears 1200 * 9.81 / 4 = 2943 N, which compresses its spring by 2943 / 35000 = 0.084 m,
        /// so the origin rests at 0.35 + 0.3 - 0.084 - 0.55 = 0.016 m.
        /// </summary>
        private const float RestHeight = WheelRadius + SuspensionTravel - MassKg * 9.81f / 4f / Spring - WheelMountHeight;

        // The driving: about the race's pace, toward a point 12 m ahead in the box's own lane.
        private const float CruiseSpeed = 37f;
        private const float SpeedGain = 1.5f;
        private const float MaxDriveAcceleration = 6f;
        private const float TargetAheadMetres = 12f;
        private const float YawGain = 4f;
        private const float YawRateGain = 6f;
        private const float GridRowMetres = 10f;

        private static readonly float[] s_Lanes = { -3f, -1f, 1f, 3f };
        /// <summary>
        /// Relative to the centre of mass, because that is what the body's position means: 0.55 -
        /// 0.35 puts the mounts 0.2 m above it.
        /// </summary>
        private static readonly JVector[] s_WheelMounts =
        {
            new(-WheelHalfTrack, WheelMountHeight - CentreOfMassHeight, WheelAxleZ),
            new(WheelHalfTrack, WheelMountHeight - CentreOfMassHeight, WheelAxleZ),
            new(-WheelHalfTrack, WheelMountHeight - CentreOfMassHeight, -WheelAxleZ),
            new(WheelHalfTrack, WheelMountHeight - CentreOfMassHeight, -WheelAxleZ),
        };

        private readonly Track m_Track;
        private readonly World m_World;
        private readonly Car[] m_Cars = new Car[Cars];
        private readonly DynamicTree.RayCastFilterPre m_Pre;
        private readonly DynamicTree.RayCastFilterPost m_Post;
        /// <summary>
        /// The body whose suspension rays are being cast. The filter reads it through this field,
        /// so one delegate serves all cars and no closure is allocated per ray.
        /// </summary>
        private RigidBody? m_RayIgnores;

        public Simulation(Track track)
        {
            m_Track = track;
            m_World = new World
            {
                Gravity = new JVector(0f, -9.81f, 0f),
                AllowDeactivation = false,
                SolveMode = SolveMode.Deterministic,
                NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
                SubstepCount = 2,
            };
            // The mounts lie inside the car's own box, so without this filter a ray could report
            // that box instead of the road.
            m_Pre = proxy => proxy is not RigidBodyShape shape || shape.RigidBody != m_RayIgnores;
            // A hit with a zero normal gives no surface direction and is dropped.
            m_Post = result => result.Normal.LengthSquared() > 0f;
            BuildStaticGeometry();
            // Integer division makes rows of four: cars 0 to 3 start at the start distance, cars 4
            // to 7 in the same lanes 10 m behind.
            for (int i = 0; i < m_Cars.Length; i++)
                m_Cars[i] = BuildCar(s_Lanes[i % s_Lanes.Length], track.StartDistance - i / s_Lanes.Length * GridRowMetres);
        }

        /// <summary>Managed bytes the library's steps allocated on this thread, as the engine's world counts them.</summary>
        public long SolverAllocatedBytes { get; private set; }

        public void Step(float deltaSeconds)
        {
            for (int i = 0; i < m_Cars.Length; i++)
            {
                Car car = m_Cars[i];
                // Sends the car back to the start before the road runs out, since PointAt stops at
                // the last slice and the target could no longer stay ahead. Drive lets the index
                // reach Length - 2, so this threshold can be met.
                if (car.SliceIndex >= m_Track.Slices.Length - 8)
                    Place(car, m_Track.StartDistance);
                PushSuspension(car);
                Drive(car);
            }
            // The counter covers the current thread only. Passing false keeps the step
            // single-threaded, so its allocations all show up here; the force code above stays
            // outside the count.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            m_World.Step(deltaSeconds, false);
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        public void Dispose() => m_World.Dispose();

        private void BuildStaticGeometry()
        {
            RigidBody ground = m_World.CreateRigidBody();
            ground.MotionType = MotionType.Static;
            var mesh = new TriangleMesh(m_Track.Vertices, m_Track.Indices, ignoreDegenerated: true);
            // Degenerate triangles are left out of the mesh, so the loop runs over the mesh's own
            // list and not the track's index count. Preserve skips a mass update for each
            // triangle, which a static body has no use for.
            for (int i = 0; i < mesh.Indices.Length; i++)
                ground.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);
            m_World.ForceSleepIsland(ground.Island);
        }

        private Car BuildCar(float lane, float distance)
        {
            RigidBody body = m_World.CreateRigidBody();
            // Without the library's own damping, speed changes come only from gravity, contacts
            // and the forces applied here.
            body.Damping = (0f, 0f);
            // The body box's centre lies 0.4 m above the centre of mass.
            body.AddShape(new TransformedShape(new BoxShape(1.8f, 0.9f, 4.2f), new JVector(0f, 0.4f, 0f)));
            // Must follow AddShape, which would otherwise replace this mass with one computed from
            // the box's volume.
            body.SetMassInertia(MassKg);
            var car = new Car(body, lane);
            Place(car, distance);
            return car;
        }

        /// <summary>
        /// Puts the car on its lane at the given distance, upright and without spin. The slice
        /// search restarts at 0, because a car coming back from the road's end has to move to a
        /// lower index.
        /// </summary>
        private void Place(Car car, float distance)
        {
            car.SliceIndex = 0;
            while (car.SliceIndex < m_Track.Slices.Length - 2 && m_Track.Slices[car.SliceIndex + 1].Distance < distance)
                car.SliceIndex++;
            JVector point = PointAt(distance, car.Lane, car.SliceIndex);
            JVector forward = ForwardAt(car.SliceIndex);
            // Speed is read before the velocity is overwritten, so a returning car keeps its pace
            // along the new direction; a newly built one has zero.
            float speed = car.Body.Velocity.Length();
            car.Body.Orientation = LookRotation(forward);
            car.Body.Position = point + new JVector(0f, RestHeight + CentreOfMassHeight, 0f);
            car.Body.Velocity = forward * speed;
            car.Body.AngularVelocity = JVector.Zero;
        }

        /// <summary>
        /// Casts one ray per wheel down the body's own axis and pushes up at the mount with a
        /// spring and damper force. A wheel whose ray finds nothing within 0.65 m adds no force.
        /// </summary>
        private void PushSuspension(Car car)
        {
            RigidBody body = car.Body;
            JMatrix turn = JMatrix.CreateFromQuaternion(body.Orientation);
            JVector up = JVector.Transform(JVector.UnitY, turn);
            float reach = SuspensionTravel + WheelRadius;
            m_RayIgnores = body;
            for (int w = 0; w < s_WheelMounts.Length; w++)
            {
                JVector mount = body.Position + JVector.Transform(s_WheelMounts[w], turn);
                if (!m_World.DynamicTree.RayCast(mount, -up, reach, m_Pre, m_Post, out _, out _, out float lambda))
                    continue;
                // The direction has unit length, so lambda is in metres. At rest it is 0.566: less
                // the 0.35 radius that leaves 0.216 of travel, a compression of 0.084. A hit
                // closer than the radius counts as full compression, 0.3.
                float compression = SuspensionTravel - Math.Clamp(lambda - WheelRadius, 0f, SuspensionTravel);
                JVector lever = mount - body.Position;
                JVector pointVelocity = body.Velocity + JVector.Cross(body.AngularVelocity, lever);
                // A mount moving down along the axis raises the load and one moving up lowers it;
                // the floor of zero keeps the damper from pulling the car onto the road.
                float load = MathF.Max(0f, Spring * compression - Damper * JVector.Dot(pointVelocity, up));
                body.AddForce(up * load, mount);
            }
            m_RayIgnores = null;
        }

        private void Drive(Car car)
        {
            RigidBody body = car.Body;
            Slice[] slices = m_Track.Slices;
            // The index only moves forward, and stops at the first slice that is no nearer than
            // the current one, so a step usually checks just a few slices.
            while (car.SliceIndex < slices.Length - 2 && DistanceSquared(body.Position, slices[car.SliceIndex + 1].Centre) < DistanceSquared(body.Position, slices[car.SliceIndex].Centre))
                car.SliceIndex++;
            float distance = slices[car.SliceIndex].Distance;
            JVector toTarget = PointAt(distance + TargetAheadMetres, car.Lane, car.SliceIndex) - body.Position;
            toTarget.Y = 0f;
            JVector direction = JVector.Normalize(toTarget);

            JVector velocity = body.Velocity;
            JVector flatVelocity = new(velocity.X, 0f, velocity.Z);
            // An acceleration proportional to the velocity error, sideways drift included. From
            // standstill it would be 37 * 1.5 = 55.5, so the cap below holds it at 6 until the
            // error falls under 4 m/s.
            JVector push = (direction * CruiseSpeed - flatVelocity) * SpeedGain;
            float pushLength = push.Length();
            if (pushLength > MaxDriveAcceleration)
                push *= MaxDriveAcceleration / pushLength;
            body.AddForce(push * MassKg);

            JVector forward = JVector.Transform(JVector.UnitZ, body.Orientation);
            forward.Y = 0f;
            forward = JVector.Normalize(forward);
            // Left-handed, y up: a positive turn about y takes forward toward +x.
            float yawError = MathF.Atan2(JVector.Cross(forward, direction).Y, JVector.Dot(forward, direction));
            float yawRate = body.AngularVelocity.Y;
            // The heading error sets a wanted yaw rate and the torque chases it: 0.1 rad off at
            // zero rate wants 0.4 rad/s and gives 2.4 rad/s².
            float yawAcceleration = YawRateGain * (YawGain * yawError - yawRate);
            // Yaw inertia of a solid 1.8 by 4.2 m box, m(w² + l²) / 12 = 2088 kg m², turns the
            // acceleration into torque.
            JVector torque = new(0f, yawAcceleration * MassKg * (1.8f * 1.8f + 4.2f * 4.2f) / 12f, 0f);
            // Added, not assigned, because the off-centre suspension forces have already put
            // torque on the body.
            body.Torque += torque;
        }

        /// <summary>
        /// Interpolates centre and right vector between the two slices around the distance,
        /// searching forward from fromIndex, which must not lie past it. Needs at least two slices.
        /// </summary>
        private JVector PointAt(float distance, float lane, int fromIndex)
        {
            Slice[] slices = m_Track.Slices;
            int i = Math.Clamp(fromIndex, 0, slices.Length - 2);
            while (i < slices.Length - 2 && slices[i + 1].Distance < distance)
                i++;
            Slice a = slices[i];
            Slice b = slices[i + 1];
            // With slices at 10 and 14, distance 11 gives 0.25. The lower bound on the divisor
            // guards against slices at equal distances, and the clamp holds the point on the
            // road's ends.
            float t = Math.Clamp((distance - a.Distance) / MathF.Max(1e-3f, b.Distance - a.Distance), 0f, 1f);
            JVector centre = a.Centre + (b.Centre - a.Centre) * t;
            JVector right = a.Right + (b.Right - a.Right) * t;
            return centre + right * lane;
        }

        private JVector ForwardAt(int index)
        {
            Slice[] slices = m_Track.Slices;
            int i = Math.Clamp(index, 0, slices.Length - 2);
            return JVector.Normalize(slices[i + 1].Centre - slices[i].Centre);
        }

        private static float DistanceSquared(JVector a, JVector b) => (a - b).LengthSquared();

        // The turn about y that takes +z onto the flat forward.
        private static JQuaternion LookRotation(JVector forward)
        {
            // Uses only x and z, so the box starts level even on a slope: forward +x gives a yaw
            // of 90 degrees, +z gives none.
            float yaw = MathF.Atan2(forward.X, forward.Z);
            return new JQuaternion(0f, MathF.Sin(yaw / 2f), 0f, MathF.Cos(yaw / 2f));
        }
    }

    private sealed class Car
    {
        public Car(RigidBody body, float lane)
        {
            Body = body;
            Lane = lane;
        }

        public RigidBody Body { get; }

        public float Lane { get; }

        /// <summary>
        /// Index of the slice the car was last matched to; Place sets it and Drive advances it.
        /// </summary>
        public int SliceIndex { get; set; }
    }
}

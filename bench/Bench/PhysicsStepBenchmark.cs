/*
 * Times physics steps of the engine's own colliders and car rigs on a generated flat road. Run
 * creates the host, matches its fixed step to the frame length, builds the road, boxes and cars as
 * scene objects, then measures at most 4000 frames. The cars are driven by a constant motor torque
 * set once, with no steering or per-frame code here.
 */
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// The physics step alone: 8 four-wheeled cars driving on a 2 km road mesh among 50 static boxes, one fixed step
/// per frame. Frames per second here are physics steps per second.
/// </summary>
public static class PhysicsStepBenchmark
{
    public const int Cars = 8;
    public const int StaticBoxes = 50;
    public const float RoadLengthMetres = 2000f;

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Clock.FixedDeltaTime = 0.02f;
        BuildRoad();
        for (int i = 0; i < StaticBoxes; i++)
        {
            var box = new SceneObject("Obstacle" + i);
            // Boxes alternate between the road's sides, outside the cars' starting lanes, from z =
            // 40 to 1755. Half a metre up, a unit cube stands exactly on the surface.
            box.Transform.Position = new Vector3(i % 2 == 0 ? -5f : 5f, 0.5f, 40f + i * 35f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        // Two rows of four, at x = -3, -1, 1 and 3, with the second row 8 m ahead.
        for (int i = 0; i < Cars; i++)
            BuildCar(new Vector3(-3f + (i % 4) * 2f, 0.4f, i / 4 * 8f));
        return BenchmarkRun.Measure(host, Math.Min(frames, 4000), warmUpFrames: 60);
    }

    private static void BuildRoad()
    {
        const float RowMetres = 2f;
        const int Lanes = 4;
        const float Width = 12f;
        int rows = (int)(RoadLengthMetres / RowMetres);
        var vertices = new Vector3[(rows + 1) * (Lanes + 1)];
        // Rows and lanes need one more line of vertices than cells, hence the inclusive bounds.
        // Row 1, column 2 is vertex 7, at x = 0, z = -18.
        for (int r = 0; r <= rows; r++)
        {
            for (int l = 0; l <= Lanes; l++)
                vertices[r * (Lanes + 1) + l] = new Vector3(-Width / 2f + Width * l / Lanes, 0f, -20f + r * RowMetres);
        }
        var indices = new int[rows * Lanes * 6];
        int n = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int l = 0; l < Lanes; l++)
            {
                // The first cell has corners 0, 1, 5 and 6, giving triangles 0, 5, 1 and 1, 5, 6.
                int nearLeft = r * (Lanes + 1) + l;
                int farLeft = nearLeft + Lanes + 1;
                // Clockwise seen from above, so the faces point up.
                indices[n++] = nearLeft;
                indices[n++] = farLeft;
                indices[n++] = nearLeft + 1;
                indices[n++] = nearLeft + 1;
                indices[n++] = farLeft;
                indices[n++] = farLeft + 1;
            }
        }
        new SceneObject("Road").AddComponent<MeshCollider>().SetMesh(vertices, indices);
    }

    private static void BuildCar(Vector3 position)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        WheelCollider[] wheels = CarRig.Build(root).Wheels;
        wheels[2].MotorTorque = 300f;
        wheels[3].MotorTorque = 300f;
    }
}

using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine;

namespace ContentBaker.Tracks;

/// <summary>
/// Where a level's race starts and ends on its track, and where the camera looks at the finish from. Open tracks
/// leave room behind the start for the grid and after the finish for slowing down; a circuit starts and finishes
/// on one line.
/// </summary>
public sealed class TrackPlacement
{
    // Eight cars stand in six rows 7.5 m deep, the grid line 20 m short of the start: 41 m of rows and half a car
    // behind that line, with a few metres of road to spare. On a circuit the whole grid must also lie after the
    // track's end seam, or the cars behind it would count a lap as soon as they drive off.
    private const float GridRoomMetres = 70f;

    /// <summary>
    /// Road past the finish of an open track for finished cars to stop on. The longest stop, the stopping cap falling
    /// from the highest top speed (188 km/h) over the longest stopping time (4 s), takes 70 m; the bake checks the
    /// run-out against the shipped tuning with a margin.
    /// </summary>
    public const float RunOutMetres = 120f;

    private TrackPlacement(float normalizedStart, float normalizedFinish, bool mergeStartWithFinish,
        Corvane.CameraParameters finishCamera, Corvane.CameraParameters finishCameraTall)
    {
        NormalizedStart = normalizedStart;
        NormalizedFinish = normalizedFinish;
        MergeStartWithFinish = mergeStartWithFinish;
        FinishCamera = finishCamera;
        FinishCameraTall = finishCameraTall;
    }

    public float NormalizedStart { get; }

    public float NormalizedFinish { get; }

    public bool MergeStartWithFinish { get; }

    public float StartDistance(float trackLength) => NormalizedStart * trackLength;

    public float FinishDistance(float trackLength) => NormalizedFinish * trackLength;

    /// <summary>For screens of 9:16 and wider.</summary>
    public Corvane.CameraParameters FinishCamera { get; }

    /// <summary>For 9:19 screens: further back and wider, since a taller screen shows less of the road's width.</summary>
    public Corvane.CameraParameters FinishCameraTall { get; }

    public static TrackPlacement For(TrackSource source, RoadSlicesMap map)
    {
        float length = map.TrackLength;
        float start = Round4(GridRoomMetres / length);
        float finish = source.IsLooped ? start : Round4((length - RunOutMetres) / length);
        RoadSliceNative atFinish = map.EvaluateByDistance(finish * length);

        // Beside the road a little past the line, looking back at it: the finishing car drives toward the camera.
        Vector3 target = atFinish.centerPoint.position + atFinish.centerPoint.normal * 1f;
        Vector3 position = atFinish.centerPoint.position + atFinish.right * (atFinish.width * 0.5f + 5f)
            + atFinish.centerPoint.normal * 3.5f + atFinish.forward * 14f;
        Vector3 tallPosition = target + (position - target) * 1.15f;
        return new TrackPlacement(start, finish, source.IsLooped,
            Camera(position, target, 55f), Camera(tallPosition, target, 60f));
    }

    private static Corvane.CameraParameters Camera(Vector3 position, Vector3 target, float fieldOfView)
    {
        Vector3 rounded = new(Round3(position.X), Round3(position.Y), Round3(position.Z));
        Quaternion rotation = Rotations.LookRotation(target - rounded, Vectors.Up);
        return new Corvane.CameraParameters(rounded, new Quaternion(Round4(rotation.X), Round4(rotation.Y), Round4(rotation.Z), Round4(rotation.W)), fieldOfView);
    }

    private static float Round3(float value) => (float)Math.Round(value, 3, MidpointRounding.ToEven);

    private static float Round4(float value) => (float)Math.Round(value, 4, MidpointRounding.ToEven);
}

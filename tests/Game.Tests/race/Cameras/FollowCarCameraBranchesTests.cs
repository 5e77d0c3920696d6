using System.Numerics;
using Corvane;
using Corvane.Quarrow;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Physics;
using Game.Tests.framework;
using Game.Tests.race.Actors;
using Game.Tests.race.AI;

namespace Game.Tests.race.Cameras;

/// <summary>The chase camera's optional steps, each on a car standing still where the step shows.</summary>
public class FollowCarCameraBranchesTests
{
    private const float SettleSeconds = 0.1f;
    private const float BlockHeightMetres = 0.5f;

    public enum Block
    {
        None,
        OnRoadLayer,
        OnDefaultLayer,
    }

    [Theory]
    // metres the car is lifted off the road, lift fraction, metres the look-at point rises: the fraction is held to
    // 0..1 and a car below the road never lowers the view
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 1.5f, 2f)]
    [InlineData(2f, -1f, 0f)]
    [InlineData(-0.5f, 0.5f, 0f)]
    public void A_car_above_the_road_lifts_the_look_at_point_by_its_share_of_the_height(float carLiftMetres, float fraction, float expectedRiseMetres)
    {
        using var rig = new FirstLevelCarRig();
        FollowCarCameraParameters parameters = SnappingFollowCamera.Snapping();
        parameters.MaxYOffsetByCarAboveRoadOffset = fraction;
        rig.Car.Transform.Position += Vectors.Up * carLiftMetres;
        var chase = new SnappingFollowCamera(rig.Car, rig.Map, parameters);

        rig.RunSeconds(SettleSeconds);

        RoadSlicePoint lookPoint = LookPoint(rig);
        Assert.True(chase.MissDistance(lookPoint.position + lookPoint.normal * expectedRiseMetres) < 0.02f);
        if (expectedRiseMetres > 0f)
            Assert.True(chase.MissDistance(lookPoint.position) > 0.2f);
    }

    [Theory]
    // ray validation, what stands on the road at the look-at point, whether the road's colliders are on, metres the
    // look-at point lies above the road before the lift of 1 m: the ray finds the top of a block on the road layer,
    // sees through anything else to the road, and falls back to the road point when it finds nothing
    [InlineData(true, Block.OnRoadLayer, true, BlockHeightMetres)]
    [InlineData(false, Block.OnRoadLayer, true, 0f)]
    [InlineData(true, Block.OnDefaultLayer, true, 0f)]
    [InlineData(true, Block.OnRoadLayer, false, BlockHeightMetres)]
    [InlineData(true, Block.None, false, 0f)]
    public void The_validation_ray_puts_the_look_at_point_on_the_road_layer_it_finds_or_falls_back_to_the_road_point(bool validate, Block block,
        bool roadCollidersOn, float expectedSurfaceMetres)
    {
        using var rig = new FirstLevelCarRig();
        FollowCarCameraParameters parameters = SnappingFollowCamera.Snapping();
        parameters.UseRaycastValidationForLookAtPoint = validate;
        parameters.MaxYOffsetByCarAboveRoadOffset = 0.5f;
        rig.Car.Transform.Position += Vectors.Up * 2f;
        RoadSlicePoint lookPoint = LookPoint(rig);
        if (block != Block.None)
            AddBlock(lookPoint, block == Block.OnRoadLayer ? RaycastMasksAndLayers.RoadLayer : 0);
        if (!roadCollidersOn)
            SwitchOffLevelColliders();
        var chase = new SnappingFollowCamera(rig.Car, rig.Map, parameters);

        rig.RunSeconds(SettleSeconds);

        Assert.True(chase.MissDistance(lookPoint.position + lookPoint.normal * (expectedSurfaceMetres + 1f)) < 0.03f);
    }

    [Theory]
    // On a turn banked 12 degrees and heading across the world's z axis, seen from high above so the camera looks
    // well down: the camera leans with the road, keeps the horizon level (both within the small roll of looking
    // into the turn), or turns from the world's forward.
    [InlineData(ECameraRotationMethodType.KeepInSplineLocalSpace, 0)]
    [InlineData(ECameraRotationMethodType.KeepWorldYAxis, 1)]
    [InlineData((ECameraRotationMethodType)7, 2)]
    public void The_rotation_method_picks_the_frame_the_camera_turns_from_and_an_unknown_one_turns_from_the_world(ECameraRotationMethodType method, int expectedFrame)
    {
        using var rig = new FirstLevelCarRig(levelIndex: 4);
        RoadSliceNative banked = MostBankedSlice(rig.Map);
        rig.Car.Setup(banked.CenterPointPosition, Rotations.LookRotation(banked.forward, banked.Normal), rig.Map);
        FollowCarCameraParameters parameters = SnappingFollowCamera.Snapping(new Vector3(0f, 6f, -4f));
        parameters.CameraRotationMethodType = method;
        var chase = new SnappingFollowCamera(rig.Car, rig.Map, parameters);

        rig.RunSeconds(SettleSeconds);

        Vector3 forward = chase.Forward;
        float[] rolls =
        {
            RollDegrees(Rotations.Right(rig.Map.EvaluateByDistance(rig.Car.DistanceFromStart).Rotation)),
            0f,
            RollDegrees(Rotations.Right(Rotations.FromToRotation(Vectors.Forward, forward))),
        };
        float roll = RollDegrees(Rotations.Right(chase.Camera.Transform.Rotation));
        for (int frame = 0; frame < rolls.Length; frame++)
        {
            if (frame == expectedFrame)
                ValueAssert.Near(rolls[frame], roll, frame == 2 ? 0.5f : 1.5f);
            else
                Assert.True(MathF.Abs(rolls[frame] - roll) > 4f, $"rolled {roll:0.0} degrees, as frame {frame} would");
        }
    }

    [Theory]
    // inversion ratio, share of the surface's lean the camera's offset keeps: 0 keeps it, 0.5 stands the camera
    // upright, 1 mirrors it, and the ratio is held to 0..1
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, -1f)]
    [InlineData(2f, -1f)]
    [InlineData(-1f, 1f)]
    public void The_inversion_ratio_mirrors_the_lean_of_the_surface_under_the_camera(float ratio, float keptLean)
    {
        const float leanDegrees = 8f;
        const float carLateralOffsetMetres = 2f;
        // The right half of the road leans outward, as a crowned road does; the slices' own frames stay level.
        using var world = TrajectoryWorld.Straight(configureLevel: (_, level) => LeanRightHalf(level.roadSlices, leanDegrees));
        TestCarActor car = TestCarActor.Build(CarMovementExportImport.Instance!.Player!);
        RoadSliceNative start = world.Map.EvaluateByDistance(OpponentRig.StartDistanceMetres);
        car.Setup(start.GetRoadSlicePointByLateralOffset(carLateralOffsetMetres).position, start.Rotation, world.Map);
        FollowCarCameraParameters parameters = SnappingFollowCamera.Snapping();
        parameters.SurfaceNormalInversationRatio = ratio;
        var chase = new SnappingFollowCamera(car, world.Map, parameters);

        for (int i = 0; i < 10; i++)
            world.Host.RunFrame();

        float sideways = Vector3.Dot(chase.Position - car.Transform.Position, start.right);
        float leanSideways = Vector3.Dot(Leaned(start.forward, start.Normal, leanDegrees), start.right);
        Assert.True(MathF.Abs(leanSideways) > 0.1f);
        ValueAssert.Near(keptLean * 3f * leanSideways, sideways, 0.01f);
    }

    [Fact]
    public void While_the_car_respawns_the_camera_waits_where_the_car_was_lost_and_follows_it_again_after()
    {
        using var rig = new FirstLevelCarRig();
        var chase = new SnappingFollowCamera(rig.Car, rig.Map, SnappingFollowCamera.Snapping());
        rig.RunSeconds(SettleSeconds);
        Vector3 position = chase.Position;
        Quaternion rotation = chase.Camera.Transform.Rotation;
        float respawnDistance = rig.Car.DistanceFromStart + 40f;

        rig.Car.TriggerRespawn(respawnDistance, 1f);
        rig.Car.Transform.Position += rig.Map.EvaluateByDistance(respawnDistance).CenterPointPosition - rig.Car.Transform.Position;
        rig.RunSeconds(0.5f);

        Assert.True(rig.Car.IsRespawning);
        ValueAssert.Near(position, chase.Position, 1e-3f);
        Assert.True(Vectors.Angle(Rotations.Forward(rotation), chase.Forward) < 0.01f);

        rig.RunSeconds(1f);

        Assert.False(rig.Car.IsRespawning);
        Assert.True(Vector3.Distance(position, chase.Position) > 20f, $"the camera moved {Vector3.Distance(position, chase.Position):0.0} m");
        ValueAssert.Near(MathF.Sqrt(3f * 3f + 6f * 6f), Vector3.Distance(rig.Car.Transform.Position, chase.Position), 0.3f);
    }

    private static RoadSlicePoint LookPoint(FirstLevelCarRig rig) =>
        rig.Map.EvaluateByDistance(rig.Car.DistanceFromStart + SnappingFollowCamera.LookAheadMetres).GetRoadSlicePointByLateralOffset(rig.Car.LateralOffset);

    private static void AddBlock(RoadSlicePoint onRoad, int layer)
    {
        var block = new SceneObject("Block") { Layer = layer };
        block.Transform.SetPositionAndRotation(onRoad.position + onRoad.normal * (BlockHeightMetres * 0.5f), Rotations.FromToRotation(Vectors.Up, onRoad.normal));
        block.AddComponent<BoxCollider>().Size = new Vector3(3f, BlockHeightMetres, 3f);
    }

    private static void SwitchOffLevelColliders()
    {
        var colliders = new List<MeshCollider>();
        LevelPrefabConfig.Current!.SceneObject.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        foreach (MeshCollider collider in colliders)
            collider.Enabled = false;
    }

    private static RoadSliceNative MostBankedSlice(RoadSlicesMap map)
    {
        RoadSliceNative best = map.EvaluateByDistance(0f);
        for (float distance = 0f; distance < map.TrackLength; distance += 2f)
        {
            RoadSliceNative slice = map.EvaluateByDistance(distance);
            if (MathF.Abs(slice.right.Y) > MathF.Abs(best.right.Y))
                best = slice;
        }
        Assert.True(MathF.Abs(RollDegrees(best.right)) > 10f, "the level has no banked turn");
        return best;
    }

    private static Vector3 Leaned(Vector3 forward, Vector3 up, float degrees) =>
        Vector3.Transform(up, Quaternion.CreateFromAxisAngle(forward, degrees * Maths.Deg2Rad));

    private static float RollDegrees(Vector3 right) => MathF.Asin(Maths.Clamp(right.Y, -1f, 1f)) * Maths.Rad2Deg;

    private static void LeanRightHalf(RoadSlice[] slices, float degrees)
    {
        for (int i = 0; i < slices.Length; i++)
        {
            RoadSlicePoint[] points = slices[i].points;
            for (int p = 0; p < points.Length; p++)
            {
                if (points[p].lateralOffset > 0f)
                    points[p].normal = Leaned(slices[i].forward, slices[i].centerPoint.normal, degrees);
            }
        }
    }
}

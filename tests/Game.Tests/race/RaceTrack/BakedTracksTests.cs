/*
 * Checks the shipped level templates as baked data: road rules, projection onto the slices,
 * agreement between meshes and slices, and the spline the road follows. Theories run once per
 * template name and instantiate the level through TestLevels, while the final fact looks at the
 * whole set together. The slices are the common reference: meshes, ray hits and spline points are
 * brought into a slice's frame, or compared with its surface, to measure how far they stray.
 * RoadLayerMesh and SurfacePoint serve the mesh tests, and BankDegrees and HasHairpin the one on
 * variety.
 */
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;
using Game.Tests.framework;
using Game.Tests.levels;

namespace Game.Tests.race.RaceTrack;

public class BakedTracksTests : IDisposable
{
    private readonly TestLevels m_Levels = new();

    public void Dispose() => m_Levels.Dispose();

    /// <summary>
    /// The rows come from the template names themselves, so a newly listed template is covered by
    /// these theories without a change here.
    /// </summary>
    public static TheoryData<string> ShippedTemplates => new(TestLevels.ShippedTemplateNames());

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void Every_shipped_track_keeps_the_road_rules_and_a_length_of_600_to_2000_metres(string templateName)
    {
        LevelPrefabConfig level = TestLevels.Instantiate(templateName);
        var violations = new List<string>();

        RoadSlicesValidator.Validate(level.roadSlices, violations);

        Assert.Empty(violations);
        Assert.InRange(level.TrackLength, 600f, 2000f);
        // Together these two checks enforce 0 <= start <= finish <= 1; start and finish may
        // coincide, as on a circuit where they are merged.
        Assert.InRange(level.NormalizedTrackStartPoint, 0f, level.NormalizedTrackFinishPoint);
        Assert.InRange(level.NormalizedTrackFinishPoint, 0f, 1f);
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void Every_slice_centre_projects_back_onto_its_own_distance_with_either_search(string templateName)
    {
        LevelPrefabConfig level = TestLevels.Instantiate(templateName);
        RoadSlicesMap map = level.RoadSlicesMap!;

        foreach (bool optimized in new[] { true, false })
        {
            // The switch sits on the shared parameters and not on the map, so each pass sets it
            // before projecting.
            GlobalGameParameters.Instance!.OptimizeProjectionCalculation = optimized;
            // The last slice is left out because on a closed track its centre is also that of the
            // first slice, so its projection could equally be 0 or the track length.
            for (int i = 0; i < level.roadSlices.Length - 1; i++)
            {
                RoadSlice slice = level.roadSlices[i];
                // The point is lifted 0.6 m to show that height does not disturb the distance. The
                // 1 cm step forward puts it just past the slice, away from the border between two
                // segments, and stays well within the 5 cm tolerance.
                Vector3 aboveCentre = slice.CenterPointPosition + slice.Normal * 0.6f + slice.forward * 0.01f;

                // A starting distance 3 m off the answer, and then -1, which lies on no track,
                // must both lead to the same slice.
                ValueAssert.Near(slice.distanceFromStart, map.Project(aboveCentre, slice.distanceFromStart + 3f).distanceFromStart, 0.05f);
                ValueAssert.Near(slice.distanceFromStart, map.Project(aboveCentre, -1f).distanceFromStart, 0.05f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void The_road_and_verge_colliders_lie_on_the_surface_the_slices_describe(string templateName)
    {
        LevelPrefabConfig level = TestLevels.Instantiate(templateName);
        RoadSlicesMap map = level.RoadSlicesMap!;

        // The verges slope, so the turn of the slice frames across a hairpin segment shows as a few centimetres there.
        foreach ((string name, float toleranceMetres) in new[] { ("Road", 0.02f), ("Verges", 0.05f) })
        {
            TrackMesh collider = RoadLayerMesh(level, name);
            // Three indices make a triangle, so a step of 15 samples every fifth one. The step
            // must stay a multiple of 3, or corners of different triangles would be mixed.
            for (int t = 0; t < collider.triangles.Length; t += 3 * 5)
            {
                // The centroid lies inside the triangle, so this tests the face between the baked
                // vertices and not the vertices themselves.
                Vector3 onCollider = (collider.vertices[collider.triangles[t]] + collider.vertices[collider.triangles[t + 1]] + collider.vertices[collider.triangles[t + 2]]) / 3f;
                RoadSliceNative slice = map.Project(onCollider, -1f);
                // In the slice's own frame X is the lateral offset and Y the height, which leaves
                // a single height to compare even where the road is banked or climbing.
                Vector3 inSliceSpace = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, onCollider);
                // Lateral look-ups stop at the road edges, so the verges are checked between their own edge points.
                RoadSlicePoint inner = slice.GetRoadSlicePointByLateralOffset(inSliceSpace.X);
                float surfaceHeight = Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, SurfacePoint(slice, inSliceSpace.X, inner)).Y;

                ValueAssert.Near(surfaceHeight, inSliceSpace.Y, toleranceMetres);
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void Rays_cast_down_onto_a_collider_built_from_the_baked_road_land_on_the_slices_surface(string templateName)
    {
        LevelPrefabConfig level = TestLevels.Instantiate(templateName);
        RoadSlicesMap map = level.RoadSlicesMap!;
        foreach (string name in new[] { "Road", "Verges" })
        {
            TrackMesh baked = RoadLayerMesh(level, name);
            // The collider goes on the mesh's own scene object, which RoadLayerMesh has checked to
            // be on the road layer; the ray mask below relies on that.
            baked.SceneObject.AddComponent<MeshCollider>().SetMesh(baked.vertices, baked.triangles);
        }
        m_Levels.Host.RunFrame();
        int roadMask = Layers.GetMask(GameLayers.Road);

        // Starting at 1 m and stepping 23.7 m, a 600 m track is probed at 26 distances, with five
        // rays at each.
        for (float distance = 1f; distance < map.TrackLength; distance += 23.7f)
        {
            RoadSliceNative slice = map.EvaluateByDistance(distance);
            // These are fractions of the road width: on an 8 m road 0.49 is 3.92 m from the centre
            // line.
            foreach (float lateralOffset in new[] { -0.45f, -0.2f, 0f, 0.3f, 0.49f })
            {
                RoadSlicePoint onSlices = slice.GetRoadSlicePointByLateralOffset(lateralOffset * slice.width);

                // The ray starts 2 m above the surface along the slice normal and reaches 2 m
                // below it, so a collider that is too high or too low still gives a distance to
                // compare with 2.
                Assert.True(Physics.Raycast(onSlices.position + slice.Normal * 2f, -slice.Normal, out RaycastHit hit, 4f, roadMask));
                ValueAssert.Near(2f, hit.Distance, 0.03f);
                // A dot product above 0.99 allows about 8 degrees of tilt, and it also rejects a
                // face that points down, whose product would be negative.
                Assert.True(Vector3.Dot(hit.Normal, slice.Normal) > 0.99f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedTemplates))]
    public void The_road_section_names_the_spline_the_slices_follow_and_the_road_mesh_baked_along_it(string templateName)
    {
        LevelPrefabConfig level = TestLevels.Instantiate(templateName);
        RoadSlicesMap map = level.RoadSlicesMap!;
        RoadSectionConfig section = Assert.Single(level.roadSectionsConfigs);

        RoadSpline spline = Assert.IsType<RoadSpline>(section.spline);
        Assert.Same(RoadLayerMesh(level, "Road"), section.splineMesh);
        Assert.Equal(level.IsRaceTrackLooped, spline.isClosed);
        Assert.True(spline.controlPoints.Length >= 2);
        ValueAssert.Near(spline.controlPoints[0], level.roadSlices[0].CenterPointPosition, 0.01f);
        // A closed spline does not repeat its first control point, so the last slice is expected
        // back at point 0; an open one ends at its last point.
        ValueAssert.Near(spline.isClosed ? spline.controlPoints[0] : spline.controlPoints[^1], level.roadSlices[^1].CenterPointPosition, 0.01f);
        // Between slices the centre line is cut short by a chord, a few centimetres in the tightest turns.
        foreach (Vector3 point in spline.controlPoints)
        {
            Vector3 inSliceSpace = Matrices.MultiplyPoint3x4(map.Project(point, -1f).TRSMatrixInverse, point);
            Assert.True(MathF.Abs(inSliceSpace.X) < 0.1f && MathF.Abs(inSliceSpace.Y) < 0.1f, $"control point {point} lies {inSliceSpace} off the slices");
        }
    }

    [Fact]
    public void The_shipped_tracks_hold_a_circuit_hairpins_banked_turns_a_narrowing_and_hills()
    {
        // ToList matters: Select is lazy, and each check below would otherwise instantiate the
        // levels again.
        List<LevelPrefabConfig> levels = TestLevels.ShippedTemplateNames().Select(TestLevels.Instantiate).ToList();

        LevelPrefabConfig circuit = Assert.Single(levels, l => l.IsRaceTrackLooped);
        Assert.True(circuit.IsStartAndFinishMerged);
        // Ten metres past the end of the lap must wrap round to distance 10.
        ValueAssert.Near(10f, circuit.RoadSlicesMap!.EvaluateByDistance(circuit.TrackLength + 10f).distanceFromStart, 1e-2f);
        // Each feature is looked for across the set, so different tracks may supply the bank, the
        // narrowing, the climb and the hairpin.
        Assert.Contains(levels, l => l.roadSlices.Max(BankDegrees) >= 10f);
        Assert.Contains(levels, l => l.roadSlices.Max(s => s.width) - l.roadSlices.Min(s => s.width) >= 4f);
        Assert.Contains(levels, l => l.roadSlices.Max(s => s.CenterPointPosition.Y) - l.roadSlices.Min(s => s.CenterPointPosition.Y) >= 10f);
        Assert.Contains(levels, HasHairpin);
    }

    /// <summary>
    /// Gives the world position on the cross-section at a lateral offset. Between the second and
    /// sixth points it returns the road point passed in; outside them it blends along the verge
    /// towards the first or seventh. With second at -4 and first at -6, an offset of -5 gives (-4 +
    /// 5) / (-4 + 6) = 0.5, halfway out.
    /// </summary>
    private static Vector3 SurfacePoint(RoadSliceNative slice, float lateralOffset, RoadSlicePoint withinRoad)
    {
        if (lateralOffset < slice.second.lateralOffset)
            return RoadSlicePoint.Lerp(slice.second, slice.first, (slice.second.lateralOffset - lateralOffset) / (slice.second.lateralOffset - slice.first.lateralOffset)).position;
        if (lateralOffset > slice.sixth.lateralOffset)
            return RoadSlicePoint.Lerp(slice.sixth, slice.seventh, (lateralOffset - slice.sixth.lateralOffset) / (slice.seventh.lateralOffset - slice.sixth.lateralOffset)).position;
        return withinRoad.position;
    }

    /// <summary>
    /// Finds the one child mesh with exactly this name and fails the test if there are none or
    /// several. It also asserts the collider flag and the road layer, so callers need not check
    /// them again.
    /// </summary>
    private static TrackMesh RoadLayerMesh(LevelPrefabConfig level, string name)
    {
        var meshes = new List<TrackMesh>();
        level.SceneObject.GetComponentsInChildren(meshes);
        TrackMesh mesh = Assert.Single(meshes, m => m.SceneObject.Name == name);
        Assert.True(mesh.isCollider);
        Assert.Equal(Layers.NameToLayer(GameLayers.Road), mesh.SceneObject.Layer);
        return mesh;
    }

    /// <summary>
    /// The angle between the slice's right vector and its flattened copy, so a left and a right
    /// bank both count as positive and a level road gives 0.
    /// </summary>
    private static float BankDegrees(RoadSlice slice) => Vectors.Angle(slice.right, new Vector3(slice.right.X, 0f, slice.right.Z));

    // The road turns back on itself (150 degrees or more) within 120 m.
    private static bool HasHairpin(LevelPrefabConfig level)
    {
        RoadSlice[] slices = level.roadSlices;
        for (int i = 0; i < slices.Length; i++)
        {
            // Distances rise along the array, so the inner loop can stop at the first slice more
            // than 120 m ahead. Headings 160 degrees apart over 80 m count as a hairpin; the same
            // turn spread over 130 m does not.
            for (int j = i + 1; j < slices.Length && slices[j].distanceFromStart - slices[i].distanceFromStart <= 120f; j++)
            {
                if (Vectors.Angle(slices[i].forward, slices[j].forward) >= 150f)
                    return true;
            }
        }
        return false;
    }
}

/*
 * Turns the baked slices of a track into coloured mesh parts, each with a layer and a collider
 * flag. Bake first fixes the ground height, because walls, ground and scenery all reach down to
 * it, then calls one builder per part. Surfaces that follow the road go through AddStrip or
 * AddGrid with one row per slice, while chequered lines and scenery sample the map by distance.
 * Slice points run from left to right: 0 and 6 are the verge edges, 1 and 5 the road edges. That
 * order also decides which way a strip faces, so swapping two rails turns a surface over.
 */
using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Corvane.Quarrow.Startup;
using Engine;

namespace ContentBaker.Tracks;

/// <summary>
/// The meshes of a track, all built from its baked slices so that what cars ray-cast, what they collide with and
/// what the slices describe are one surface: the road between the road edges and the verges out to the verge
/// edges (both on the "Road" layer, with colliders), low walls on the verge edges whose outer faces drop to the
/// ground, painted lines, the ground, and trees and buildings beside the road.
/// </summary>
public static class TrackGeometryBaker
{
    public const string RoadMeshName = "Road";
    public const string VergesMeshName = "Verges";
    public const float WallHeightMetres = 0.9f;
    public const float WallThicknessMetres = 0.4f;

    /// <summary>
    /// Keeps paint from flickering against the road surface it lies on, and is large enough to
    /// survive the rounding of vertices to millimetres.
    /// </summary>
    private const float MarkingLiftMetres = 0.015f;
    private const float EdgeLineInsetMetres = 0.25f;
    private const float EdgeLineWidthMetres = 0.2f;
    private const float CentreDashHalfWidthMetres = 0.1f;
    /// <summary>
    /// The first half of a period is painted and the second left bare, giving dashes of about 6 m.
    /// </summary>
    private const float CentreDashPeriodMetres = 12f;
    private const float ChequeredLineLengthMetres = 1.2f;
    private const int ChequerColumns = 8;
    private const float GroundMarginMetres = 250f;
    private const float GroundBelowRoadMetres = 0.4f;
    private const float SceneryStepMetres = 14f;

    public static List<TrackMeshPart> Bake(TrackSource source, RoadSlice[] slices, RoadSlicesMap map, float startDistance, float finishDistance)
    {
        // Lies below the lowest slice point of the whole track, so the flat ground cannot cut
        // through road or verges. With a lowest point at 2 m the ground is at 1.6 m.
        float groundHeight = LowestPointHeight(slices) - GroundBelowRoadMetres;
        var parts = new List<TrackMeshPart>
        {
            new(BuildRoad(slices, source.Theme.Asphalt), GameLayers.Road, isCollider: true),
            new(BuildVerges(slices, source.Theme.Verge), GameLayers.Road, isCollider: true),
            new(BuildWalls(slices, groundHeight, source.Theme.Wall), Layers.LayerToName(Layers.Default), isCollider: true),
            new(BuildMarkings(slices, map, startDistance, finishDistance), Layers.LayerToName(Layers.Default), isCollider: false),
            new(BuildGround(slices, groundHeight, source.Theme.Ground), Layers.LayerToName(Layers.Default), isCollider: false),
        };
        parts.AddRange(BuildScenery(source, slices, map, groundHeight));
        return parts;
    }

    private static TrackMeshData BuildRoad(RoadSlice[] slices, Color color)
    {
        // Road edge to road edge: points 1 to 5 of every slice.
        var mesh = new TrackMeshData(RoadMeshName, color);
        var positions = new List<Vector3>(slices.Length * 5);
        foreach (RoadSlice slice in slices)
        {
            for (int p = 1; p <= 5; p++)
                positions.Add(slice.points[p].position);
        }
        // Five columns per slice share their vertices, so the road shades smoothly: 100 slices
        // give 500 vertices and 99 × 4 × 2 = 792 triangles. Rows are joined to the next one
        // without wrapping round, so a circuit closes only where its last slice meets its first.
        mesh.AddGrid(positions, slices.Length, 5);
        return mesh;
    }

    private static TrackMeshData BuildVerges(RoadSlice[] slices, Color color)
    {
        // Points 1 and 5 are added again instead of sharing the road's vertices. The positions are
        // identical, so no gap opens, yet the verge keeps its own colour and edge.
        var mesh = new TrackMeshData(VergesMeshName, color);
        AddStrip(mesh, slices, s => s.points[0].position, s => s.points[1].position);
        AddStrip(mesh, slices, s => s.points[5].position, s => s.points[6].position);
        return mesh;
    }

    private static TrackMeshData BuildWalls(RoadSlice[] slices, float groundHeight, Color color)
    {
        var mesh = new TrackMeshData("Walls", color);
        foreach (int side in new[] { -1, 1 })
        {
            // The wall stands on the outermost slice point of its side. Its height follows the
            // road normal and its thickness the slice's right vector, so it leans with the
            // banking, while the outer face drops straight down to the ground.
            int edge = side < 0 ? 0 : 6;
            Vector3 Bottom(RoadSlice s) => s.points[edge].position;
            Vector3 Top(RoadSlice s) => Bottom(s) + s.centerPoint.normal * WallHeightMetres;
            Vector3 OuterTop(RoadSlice s) => Top(s) + s.right * (side * WallThicknessMetres);
            Vector3 OuterBottom(RoadSlice s) => new(OuterTop(s).X, groundHeight, OuterTop(s).Z);

            // Rails run left to right as seen from the face's front: the inner face looks at the road.
            if (side < 0)
            {
                // A strip faces cross(forward, b - a). On the left, going from Top down to Bottom
                // gives a face towards the right, onto the road; the right wall needs the opposite
                // order. Three separate strips keep the edges between inner face, top and outer
                // face hard.
                AddStrip(mesh, slices, Top, Bottom);
                AddStrip(mesh, slices, OuterTop, Top);
                AddStrip(mesh, slices, OuterBottom, OuterTop);
            }
            else
            {
                AddStrip(mesh, slices, Bottom, Top);
                AddStrip(mesh, slices, Top, OuterTop);
                AddStrip(mesh, slices, OuterTop, OuterBottom);
            }
        }
        return mesh;
    }

    private static TrackMeshData BuildMarkings(RoadSlice[] slices, RoadSlicesMap map, float startDistance, float finishDistance)
    {
        var mesh = new TrackMeshData("Markings", new Color(0.92f, 0.92f, 0.88f));
        foreach (int side in new[] { -1, 1 })
        {
            // Signed offsets from the centre line, negative on the left. On a road 10 m wide the
            // right line runs from 4.55 to 4.75 m and the left one from -4.75 to -4.55 m. The rail
            // order below differs by side so that both strips run left to right and face up.
            float Outer(RoadSlice s) => side * (s.width * 0.5f - EdgeLineInsetMetres);
            float Inner(RoadSlice s) => side * (s.width * 0.5f - EdgeLineInsetMetres - EdgeLineWidthMetres);
            if (side < 0)
                AddStrip(mesh, slices, s => Painted(s, Outer(s)), s => Painted(s, Inner(s)));
            else
                AddStrip(mesh, slices, s => Painted(s, Inner(s)), s => Painted(s, Outer(s)));
        }

        for (int i = 0; i + 1 < slices.Length; i++)
        {
            // A stretch between two slices is painted whole or not at all, judged by its middle: 5
            // m is painted, 7 m is skipped, and 13 m is painted again because 13 % 12 = 1. Dash
            // ends therefore fall on slices.
            float middle = (slices[i].distanceFromStart + slices[i + 1].distanceFromStart) * 0.5f;
            if (middle % CentreDashPeriodMetres >= CentreDashPeriodMetres * 0.5f)
                continue;
            mesh.AddQuad(Painted(slices[i], -CentreDashHalfWidthMetres), Painted(slices[i + 1], -CentreDashHalfWidthMetres),
                Painted(slices[i], CentreDashHalfWidthMetres), Painted(slices[i + 1], CentreDashHalfWidthMetres));
        }

        AddChequeredLine(mesh, map, startDistance);
        // When start and finish lie within one line's length of each other, as when both are the
        // same line, a second pattern would overlap the first, so it is left out.
        if (MathF.Abs(finishDistance - startDistance) > ChequeredLineLengthMetres)
            AddChequeredLine(mesh, map, finishDistance);
        return mesh;
    }

    private static void AddChequeredLine(TrackMeshData mesh, RoadSlicesMap map, float distance)
    {
        // Two rows of 0.6 m each run forward from the given distance. Row 0 paints columns 0, 2, 4
        // and 6 and row 1 paints 1, 3, 5 and 7; the squares between stay bare and show the
        // asphalt.
        for (int row = 0; row < 2; row++)
        {
            RoadSliceNative near = map.EvaluateByDistance(distance + row * ChequeredLineLengthMetres * 0.5f);
            RoadSliceNative far = map.EvaluateByDistance(distance + (row + 1) * ChequeredLineLengthMetres * 0.5f);
            for (int column = row % 2; column < ChequerColumns; column += 2)
            {
                // Columns divide the full road width: at 8 m, column 0 spans -4 to -3 m and column
                // 7 spans 3 to 4 m. The near width serves both ends of a square, so its sides keep
                // a constant offset.
                float left = near.width * (column / (float)ChequerColumns - 0.5f);
                float right = near.width * ((column + 1) / (float)ChequerColumns - 0.5f);
                mesh.AddQuad(Painted(near, left), Painted(far, left), Painted(near, right), Painted(far, right));
            }
        }
    }

    private static TrackMeshData BuildGround(RoadSlice[] slices, float groundHeight, Color color)
    {
        var mesh = new TrackMeshData("Ground", color);
        // Starting from the opposite extremes lets the first slice set both bounds. Centre points
        // are enough, because the 250 m margin is added on all four sides afterwards.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (RoadSlice slice in slices)
        {
            min = Vector3.Min(min, slice.centerPoint.position);
            max = Vector3.Max(max, slice.centerPoint.position);
        }
        float x0 = MathF.Floor(min.X - GroundMarginMetres), x1 = MathF.Ceiling(max.X + GroundMarginMetres);
        float z0 = MathF.Floor(min.Z - GroundMarginMetres), z1 = MathF.Ceiling(max.Z + GroundMarginMetres);
        // Near to far runs along +Z and left to right along +X, which makes the quad face up.
        mesh.AddQuad(new Vector3(x0, groundHeight, z0), new Vector3(x0, groundHeight, z1),
            new Vector3(x1, groundHeight, z0), new Vector3(x1, groundHeight, z1));
        return mesh;
    }

    /// <summary>
    /// An iterator: nothing here runs until Bake passes it to AddRange, and the parts are yielded
    /// after the loop has filled them.
    /// </summary>
    private static IEnumerable<TrackMeshPart> BuildScenery(TrackSource source, RoadSlice[] slices, RoadSlicesMap map, float groundHeight)
    {
        TrackTheme theme = source.Theme;
        var foliage = new TrackMeshData("Trees", theme.Foliage);
        var trunks = new TrackMeshData("Trunks", theme.Trunk);
        var buildings = new TrackMeshData("Buildings", theme.Building);
        // One seeded sequence feeds all the choices below, so adding, removing or reordering a
        // draw changes the scenery that comes after it.
        var random = new DeterministicRandom(source.ScenerySeed);

        int side = 1;
        // Tries a spot at 7 m, 21 m, 35 m and so on, on alternating sides starting with the left.
        // The shift of up to 4 m either way still leaves neighbouring spots at least 14 - 8 = 6 m
        // apart along the track.
        for (float distance = SceneryStepMetres * 0.5f; distance < map.TrackLength; distance += SceneryStepMetres)
        {
            side = -side;
            RoadSliceNative slice = map.EvaluateByDistance(distance + random.Range(-4f, 4f));
            bool isBuilding = random.Range(0f, 1f) < theme.BuildingShare;
            float radius = isBuilding ? random.Range(4f, 8f) : random.Range(1.5f, 2.4f);
            float gap = random.Range(3f, 40f);
            Vector3 forward = Vector3.Normalize(new Vector3(slice.forward.X, 0f, slice.forward.Z));
            Vector3 right = new(forward.Z, 0f, -forward.X);
            // Adding the radius to the gap keeps the near side of the object, and not just its
            // centre, at least 3 m beyond the wall's outer face at this slice.
            Vector3 centre = slice.centerPoint.position + right * (side * (slice.width * 0.5f + TrackSliceBaker.VergeWidthMetres + WallThicknessMetres + gap + radius));
            if (IsNearAnyRoad(slices, centre, radius))
                continue;

            // Bases stand on the flat ground, but tops are measured from the road here, so scenery
            // beside a raised stretch still rises above it.
            float roadHeight = slice.centerPoint.position.Y;
            if (isBuilding)
                AddBox(buildings, centre, forward, right, radius, random.Range(0.6f, 1f) * radius, groundHeight, roadHeight + random.Range(5f, 18f));
            else
                AddTree(foliage, trunks, centre, radius, groundHeight, roadHeight + random.Range(1f, 2f), random.Range(5f, 8f));
        }

        // The three parts are returned even if one stayed empty, as Buildings does with a building
        // share of 0.
        string layer = Layers.LayerToName(Layers.Default);
        yield return new TrackMeshPart(foliage, layer, isCollider: false);
        yield return new TrackMeshPart(trunks, layer, isCollider: false);
        yield return new TrackMeshPart(buildings, layer, isCollider: false);
    }

    // Scenery must keep clear of every stretch of road, including the other legs of hairpins and circuits.
    private static bool IsNearAnyRoad(RoadSlice[] slices, Vector3 centre, float radius)
    {
        foreach (RoadSlice slice in slices)
        {
            // Treats the object as a circle and wants 2 m of free space beyond the wall. A road 10
            // m wide and a radius of 2 m need 5 + 0.4 + 2 + 2 = 9.4 m plus the verge width from
            // the slice centre.
            float clearance = slice.width * 0.5f + TrackSliceBaker.VergeWidthMetres + WallThicknessMetres + 2f + radius;
            // Height is left out, so a stretch of road passing far above or below the spot blocks
            // it as well. Comparing squares avoids a square root per slice.
            float dx = slice.centerPoint.position.X - centre.X, dz = slice.centerPoint.position.Z - centre.Z;
            if (dx * dx + dz * dz < clearance * clearance)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Has no bottom face, since its boxes start at ground height. The Y of centre is ignored in
    /// favour of bottom and top, and AddFace sorts out the winding from the outward direction.
    /// </summary>
    private static void AddBox(TrackMeshData mesh, Vector3 centre, Vector3 forward, Vector3 right, float halfLength, float halfWidth, float bottom, float top,
        bool withTop = true)
    {
        Vector3 Corner(float f, float r, float y) => new Vector3(centre.X, y, centre.Z) + forward * (f * halfLength) + right * (r * halfWidth);
        if (withTop)
            mesh.AddFace(Corner(-1, -1, top), Corner(1, -1, top), Corner(1, 1, top), Corner(-1, 1, top), Vectors.Up);
        mesh.AddFace(Corner(1, -1, bottom), Corner(1, 1, bottom), Corner(1, 1, top), Corner(1, -1, top), forward);
        mesh.AddFace(Corner(-1, -1, bottom), Corner(-1, 1, bottom), Corner(-1, 1, top), Corner(-1, -1, top), -forward);
        mesh.AddFace(Corner(-1, 1, bottom), Corner(1, 1, bottom), Corner(1, 1, top), Corner(-1, 1, top), right);
        mesh.AddFace(Corner(-1, -1, bottom), Corner(1, -1, bottom), Corner(1, -1, top), Corner(-1, -1, top), -right);
    }

    private static void AddTree(TrackMeshData foliage, TrackMeshData trunks, Vector3 centre, float radius, float groundHeight, float canopyBase, float canopyHeight)
    {
        Vector3 forward = Vectors.Forward, right = Vectors.Right;
        // The trunk ends where the canopy begins and lies well within its outline, 0.3 m against a
        // radius of at least 1.5 m, so it goes without a top.
        AddBox(trunks, centre, forward, right, 0.3f, 0.3f, groundHeight, canopyBase, withTop: false);
        var apex = new Vector3(centre.X, canopyBase + canopyHeight, centre.Z);
        // A point on the axis a quarter of the way up, inside the pyramid, from which each side is
        // wound to face away.
        var inside = new Vector3(centre.X, canopyBase + canopyHeight * 0.25f, centre.Z);
        Vector3[] corners =
        {
            new(centre.X - radius, canopyBase, centre.Z - radius),
            new(centre.X + radius, canopyBase, centre.Z - radius),
            new(centre.X + radius, canopyBase, centre.Z + radius),
            new(centre.X - radius, canopyBase, centre.Z + radius),
        };
        // The remainder closes the ring, pairing corner 3 with corner 0. The canopy is four sides
        // meeting at the apex, open underneath.
        for (int i = 0; i < corners.Length; i++)
            foliage.AddTriangleAwayFrom(corners[i], corners[(i + 1) % corners.Length], apex, inside);
    }

    /// <summary>
    /// Lifts along the normal of the road point and not straight up, so the paint keeps the same
    /// distance from the surface on banked road.
    /// </summary>
    private static Vector3 Painted(RoadSlice slice, float lateralOffset)
    {
        RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(lateralOffset);
        return point.position + point.normal * MarkingLiftMetres;
    }

    /// <summary>
    /// The same lift for slices evaluated from the map, which the chequered lines use because they
    /// need not begin at a baked slice.
    /// </summary>
    private static Vector3 Painted(RoadSliceNative slice, float lateralOffset)
    {
        RoadSlicePoint point = slice.GetRoadSlicePointByLateralOffset(lateralOffset);
        return point.position + point.normal * MarkingLiftMetres;
    }

    /// <summary>
    /// Rail A must lie to the left of rail B as seen from the front of the face. Each call adds its
    /// own vertices, so neighbouring strips meet in a hard edge.
    /// </summary>
    private static void AddStrip(TrackMeshData mesh, RoadSlice[] slices, Func<RoadSlice, Vector3> railA, Func<RoadSlice, Vector3> railB)
    {
        var positions = new List<Vector3>(slices.Length * 2);
        foreach (RoadSlice slice in slices)
        {
            positions.Add(railA(slice));
            positions.Add(railB(slice));
        }
        mesh.AddGrid(positions, slices.Length, 2);
    }

    /// <summary>
    /// Looks at all points of a slice, because on banked road an edge lies lower than the centre.
    /// </summary>
    private static float LowestPointHeight(RoadSlice[] slices)
    {
        float lowest = float.MaxValue;
        foreach (RoadSlice slice in slices)
        {
            foreach (RoadSlicePoint point in slice.points)
                lowest = MathF.Min(lowest, point.position.Y);
        }
        return lowest;
    }
}

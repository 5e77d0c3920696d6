using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>The settings a stretch of road was baked with; kept with the level template for authoring only.</summary>
public sealed class RoadSectionConfig : Component
{
    public bool autoConfigure = true;
    public ERoadType roadType;
    public ERoadSurfaceDetectionMethodType roadSurfaceDetetectionMethodType;

    /// <summary>Metres.</summary>
    public float width = 1f;

    public FloatRange clipRange = new(0f, 1f);
    public bool applyRaycastStartPointOffset;
    public float raycastStartPointOffsetX;
    public float raycastStartPointOffsetY;
    public bool mirrorMissingPoints;
    public bool useRaycastsInOnlySplineMode;

    /// <summary>Metres.</summary>
    public float raycastMaxDistanceInOnlySplineMode = 10f;

    /// <summary>The centre line the stretch was baked along.</summary>
    public RoadSpline? spline;

    /// <summary>The road surface baked along <see cref="spline"/>.</summary>
    public TrackMesh? splineMesh;

    public enum ERoadType
    {
        SplineMesh = 0,
        OnlySpline = 1,
    }

    public enum ERoadSurfaceDetectionMethodType
    {
        Automatic = 0,
        Flat = 1,
        Circular = 2,
    }
}

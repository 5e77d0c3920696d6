using System.Collections;
using System.Numerics;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>
/// The box of an obstacle that cars steer around or brake for, placed in road space: the road slice at the
/// obstacle, its lateral span across the road, and whether it stands on the road at all. It joins the obstacle
/// register one frame after it is enabled and leaves it when disabled. Road data of a moving obstacle is worked
/// out at most once per host frame however many cars ask; a static obstacle works it out once.
/// </summary>
public class ObstacleBounds : Component, IRegisterableUpdatable
{
    /// <summary>Metres a side cast reaches beyond the bottom of the box.</summary>
    public const float AdditionalRaycastDistaceForCalculationOfProjectionOnRoad = 2.0f;

    /// <summary>Below this dot product of road normal and object up the obstacle counts as upside down.</summary>
    public const float ObstacleUpDirToRoadNormalDotValueThreshold = -0.1f;

    /// <summary>Metres along the track before the slice at the obstacle is evaluated again.</summary>
    public const float MinZPositionDiffForRoadSliceRecalculation = 0.25f;

    /// <summary>Metres along the track before the obstacle is projected onto the road again.</summary>
    public const float MinZPositionDiffForRoadSliceReProjection = 10.0f;

    public bool m_IsStatic;

    /// <summary>Always lethal and always on the road; its span comes from the bottom of the box, without casts.</summary>
    public bool m_HoleInGroundMarker;

    /// <summary>In the object's local space.</summary>
    public Bounds m_Bounds;

    /// <summary>Scale the box by the object's world scale as it was at initialization.</summary>
    public bool applyScaleToBounds;

    /// <summary>Travels along the track, so its slice is not worked out at initialization.</summary>
    public bool m_IsMovingByTrack;

    public bool m_IsLethal;

    /// <summary>Orient the box with the road slice at the obstacle instead of with the object.</summary>
    public bool m_KeepBoundsRotationInRoadSpace;

    [Serialized] private bool extrapolateBoundsSizeByVelocity;

    /// <summary>Seconds of velocity the box is stretched by.</summary>
    public float boundsExtrapolationFactor = 0.5f;

    [Serialized] private EUpdateLayer updateLayerForBoundsExtrapolation = EUpdateLayer.Physics;

    private long frameCountOfLastDataRefresh;
    private long frameCountOfLastRoadSliceDataRefresh;
    private long frameCountOfLastExtrapolatedBoundsRefresh;

    // The reference slice of the last projection: later evaluations measure along the track from it.
    private RoadSliceNative lastProjectedRoadSlice;
    protected RoadSliceNative m_RoadSliceAtObstaclePosition;
    protected Bounds m_CurrentBounds;

    // In the lateral coordinate of the slice at the obstacle; left is never greater than right.
    private float m_LeftSideLateralOffset;
    private float m_RightSideLateralOffset;
    private bool m_IsOnRoad;
    private Routine? initializationRoutine;
    private bool m_IsInited;
    private EUpdateLayer lastUsedUpdateLayer;

    // World position of the box centre at the last sample, and metres per second derived from it.
    private Vector3 lastFrameTransformPosition;
    private Vector3 lastFrameTransformVelocity;
    private Vector3 m_LossyScale;
    private bool m_IsRegistered;

    /// <summary>Metres from the track start of the slice at the obstacle.</summary>
    public float DistanceFromRaceTrackStart
    {
        get
        {
            RefreshRoadSliceIfRequired();
            return m_RoadSliceAtObstaclePosition.distanceFromStart;
        }
    }

    public float LeftSideLateraloffset
    {
        get
        {
            RefreshDataIfRequired();
            return m_LeftSideLateralOffset;
        }
    }

    public float RightSideLateralOffset
    {
        get
        {
            RefreshDataIfRequired();
            return m_RightSideLateralOffset;
        }
    }

    /// <summary>The box in use, stretched along the velocity when the obstacle asks for it.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshExtrapolatedBoundsIfRequired();
            return m_CurrentBounds;
        }
    }

    public Bounds CurrentBounds => m_CurrentBounds;

    public Bounds OriginalBounds => m_Bounds;

    /// <summary>A static obstacle gives the slice of its initialization; any other one the slice of this frame.</summary>
    public RoadSliceNative RoadSliceAtObstaclePosition
    {
        get
        {
            RefreshRoadSliceIfRequired();
            return m_RoadSliceAtObstaclePosition;
        }
    }

    /// <summary>False while both sides of the box miss the road, and while it lies upside down above the road.</summary>
    public bool IsOnRoad
    {
        get
        {
            RefreshDataIfRequired();
            return m_IsOnRoad;
        }
    }

    public bool IsLethal => m_IsLethal || m_HoleInGroundMarker;

    public bool IsStatic => m_IsStatic;

    public bool IsMovingByTrack => m_IsMovingByTrack;

    public bool IsHoleInGroundMarker => m_HoleInGroundMarker;

    public bool KeepBoundsRotationInRoadSpace => m_KeepBoundsRotationInRoadSpace;

    public Vector3 Scale => applyScaleToBounds ? m_LossyScale : Vector3.One;

    /// <summary>
    /// Metres from the box's centre to its front or back along the road: the box in use, scaled as its lateral span
    /// is. Avoidance, braking and respawn all measure an obstacle's length by it.
    /// </summary>
    public float HalfLengthMetres => Bounds.extents.Z * Scale.Z;

    public Quaternion Rotation => m_KeepBoundsRotationInRoadSpace ? RoadSliceAtObstaclePosition.Rotation : Transform.Rotation;

    /// <summary>Switching it while the obstacle is set up takes it off its update layer or puts it on one.</summary>
    public bool ExtrapolateBoundsSizeByVelocity
    {
        get => extrapolateBoundsSizeByVelocity;
        set
        {
            if (extrapolateBoundsSizeByVelocity == value)
                return;
            extrapolateBoundsSizeByVelocity = value;
            if (!IsSetUp)
                return;
            if (value)
            {
                MoveToConfiguredUpdateLayer();
            }
            else
            {
                RemoveFromLastUsedUpdateLayer();
                // No longer refreshed, a stretched box would keep its old velocity for good.
                m_CurrentBounds = m_Bounds;
            }
        }
    }

    /// <summary>Changing it while the obstacle samples its velocity moves it to the new layer.</summary>
    public EUpdateLayer UpdateLayerForBoundsExtrapolation
    {
        get => updateLayerForBoundsExtrapolation;
        set
        {
            if (updateLayerForBoundsExtrapolation == value)
                return;
            updateLayerForBoundsExtrapolation = value;
            if (IsSetUp && extrapolateBoundsSizeByVelocity && IsRegistered)
                MoveToConfiguredUpdateLayer();
        }
    }

    /// <summary>Whether it is on an update layer.</summary>
    public virtual bool IsRegistered
    {
        get => m_IsRegistered;
        set => m_IsRegistered = value;
    }

    public virtual bool CanBeRemovedFromUpdate => false;

    /// <summary>Samples the velocity of the box centre; a tick that lets no time pass is skipped.</summary>
    public virtual void UpdateObject(float timeDelta)
    {
        // A paused clock gives a delta of 0, and dividing by it would put infinities or NaN into the box.
        if (!(timeDelta > 0f))
            return;
        Vector3 boxCentre = BoxCentreInWorld();
        lastFrameTransformVelocity = (boxCentre - lastFrameTransformPosition) / timeDelta;
        lastFrameTransformPosition = boxCentre;
    }

    /// <summary>Works out the road data unless it is static or already did in this host frame.</summary>
    public void RefreshDataIfRequired()
    {
        if (m_IsStatic || frameCountOfLastDataRefresh == Time.FrameCount)
            return;
        RefreshData();
    }

    /// <summary>Stretches the box along the sampled velocity, once per host frame, when the obstacle asks for it.</summary>
    public void RefreshExtrapolatedBoundsIfRequired()
    {
        long frame = Time.FrameCount;
        if (!extrapolateBoundsSizeByVelocity || frameCountOfLastExtrapolatedBoundsRefresh == frame)
            return;
        frameCountOfLastExtrapolatedBoundsRefresh = frame;
        Vector3 boxSpaceVelocity = Matrices.MultiplyVector(Matrices.Inverse(ObstacleMatrix()), lastFrameTransformVelocity);
        Bounds moved = m_Bounds;
        moved.center += boxSpaceVelocity * boundsExtrapolationFactor;
        Bounds stretched = m_Bounds;
        stretched.Encapsulate(moved);
        m_CurrentBounds = stretched;
    }

    /// <summary>
    /// Sets the slice at the obstacle: evaluated along the track from the last projection while the obstacle stays
    /// near it, projected afresh once it is far from it. Outside a level there is no road, and the slice is kept.
    /// </summary>
    public virtual void RefreshRoadSliceAtObstaclePositionData()
    {
        RoadSlicesMap? map = The.LevelPrefabConfig?.RoadSlicesMap;
        if (map == null)
            return;
        Vector3 position = Transform.Position;
        if (lastProjectedRoadSlice.IsValid)
        {
            float alongTrackMetres = Matrices.MultiplyPoint3x4(lastProjectedRoadSlice.TRSMatrixInverse, position).Z;
            float distanceAlongTrack = MathF.Abs(alongTrackMetres);
            if (distanceAlongTrack < MinZPositionDiffForRoadSliceReProjection)
            {
                if (distanceAlongTrack >= MinZPositionDiffForRoadSliceRecalculation)
                    m_RoadSliceAtObstaclePosition = map.EvaluateByDistance(lastProjectedRoadSlice.distanceFromStart + alongTrackMetres);
                return;
            }
        }
        ProjectOntoRoad(map, position);
    }

    protected override void OnEnabled()
    {
        m_CurrentBounds = m_Bounds;
        initializationRoutine = StartRoutine(SetUpAfterOneFrame());
    }

    protected override void OnDisabled()
    {
        StopRoutine(initializationRoutine);
        initializationRoutine = null;
        RemoveFromLastUsedUpdateLayer();
        The.RaceTrackObstaclesRegister.UnregisterObstacle(this);
    }

    // One frame later the level's road map and the obstacle's pose have settled.
    private IEnumerator SetUpAfterOneFrame()
    {
        yield return null;
        InitializeOnce();
        The.RaceTrackObstaclesRegister.RegisterObstacle(this);
        if (extrapolateBoundsSizeByVelocity)
            StartSamplingOnConfiguredUpdateLayer();
        initializationRoutine = null;
    }

    // Enabled and past its one-frame set-up, so it is in the register and on its layer when it samples.
    private bool IsSetUp => IsActiveAndEnabled && m_IsInited && initializationRoutine == null;

    private void InitializeOnce()
    {
        if (m_IsInited)
            return;
        m_LossyScale = Transform.LossyScale;
        if (!m_IsMovingByTrack)
        {
            RefreshRoadSliceAtObstaclePositionData();
            frameCountOfLastRoadSliceDataRefresh = Time.FrameCount;
        }
        if (m_IsStatic)
            RefreshData();
        m_IsInited = true;
    }

    private void RefreshRoadSliceIfRequired()
    {
        long frame = Time.FrameCount;
        if (m_IsStatic || frameCountOfLastRoadSliceDataRefresh == frame)
            return;
        // Stamped first, so a refresh that asks for the slice it is computing gets the previous one instead of recursing.
        frameCountOfLastRoadSliceDataRefresh = frame;
        RefreshRoadSliceAtObstaclePositionData();
    }

    private void ProjectOntoRoad(RoadSlicesMap map, Vector3 position)
    {
        // With the box kept in road space the stretch would ask for the very slice being computed.
        if (!m_KeepBoundsRotationInRoadSpace)
            RefreshExtrapolatedBoundsIfRequired();
        Matrix4x4 objectMatrix = Matrices.TRS(position, Transform.Rotation, Scale);
        Vector3 boxCentre = Matrices.MultiplyPoint3x4(objectMatrix, m_CurrentBounds.center);
        m_RoadSliceAtObstaclePosition = map.Project(boxCentre, -1f);
        lastProjectedRoadSlice = m_RoadSliceAtObstaclePosition;
    }

    private void RefreshData()
    {
        m_IsOnRoad = false;
        Matrix4x4 obstacleMatrix = ObstacleMatrix();
        RefreshExtrapolatedBoundsIfRequired();
        Vector3 centre = m_CurrentBounds.center;
        Vector3 extents = m_CurrentBounds.extents;
        RoadSliceNative slice = RoadSliceAtObstaclePosition;

        // Without a slice (no level is current) there is no road to be on, and no lateral coordinate to measure in.
        if (!slice.IsValid)
        {
            frameCountOfLastDataRefresh = Time.FrameCount;
            return;
        }
        if (m_HoleInGroundMarker)
        {
            m_IsOnRoad = true;
            m_LeftSideLateralOffset = LateralOffsetOf(slice, Matrices.MultiplyPoint3x4(obstacleMatrix, BottomOfSide(centre, extents, centre.X - extents.X)));
            m_RightSideLateralOffset = LateralOffsetOf(slice, Matrices.MultiplyPoint3x4(obstacleMatrix, BottomOfSide(centre, extents, centre.X + extents.X)));
        }
        else
        {
            // Left unstamped, so the next request looks again, until the obstacle turns over.
            if (IsUpsideDownAboveRoad(obstacleMatrix, centre, extents, slice))
                return;
            bool isLeftSideOnRoad = ProjectSideOntoRoad(obstacleMatrix, centre, extents, centre.X - extents.X, out Vector3 leftRoadPoint);
            bool isRightSideOnRoad = ProjectSideOntoRoad(obstacleMatrix, centre, extents, centre.X + extents.X, out Vector3 rightRoadPoint);
            m_IsOnRoad = isLeftSideOnRoad || isRightSideOnRoad;
            m_LeftSideLateralOffset = LateralOffsetOf(slice, leftRoadPoint);
            m_RightSideLateralOffset = LateralOffsetOf(slice, rightRoadPoint);
        }

        if (m_RightSideLateralOffset < m_LeftSideLateralOffset)
            (m_LeftSideLateralOffset, m_RightSideLateralOffset) = (m_RightSideLateralOffset, m_LeftSideLateralOffset);
        frameCountOfLastDataRefresh = Time.FrameCount;
    }

    private bool IsUpsideDownAboveRoad(Matrix4x4 obstacleMatrix, Vector3 centre, Vector3 extents, in RoadSliceNative slice)
    {
        if (!(Vector3.Dot(slice.Normal, Transform.Up) < ObstacleUpDirToRoadNormalDotValueThreshold))
            return false;
        float topHeight = Matrices.MultiplyPoint3x4(obstacleMatrix, new Vector3(centre.X, centre.Y + extents.Y, centre.Z)).Y;
        float roadHeight = (slice.CenterPointPosition + slice.Normal * slice.Height).Y;
        return topHeight > roadHeight;
    }

    // Casts down one side of the box; a miss leaves the bottom of the side as its road point.
    private bool ProjectSideOntoRoad(Matrix4x4 obstacleMatrix, Vector3 centre, Vector3 extents, float sideX, out Vector3 roadPoint)
    {
        var top = new Vector3(sideX, centre.Y + extents.Y, centre.Z);
        Vector3 bottom = BottomOfSide(centre, extents, sideX);
        Vector3 origin = Matrices.MultiplyPoint3x4(obstacleMatrix, top);
        // A flat box or a collapsed scale gives no direction; the cast then misses instead of casting NaN.
        Vector3 direction = Vectors.NormalizeOr(Matrices.MultiplyVector(obstacleMatrix, bottom - top), Vector3.Zero);
        float reachMetres = (top.Y - bottom.Y) * Scale.Y + AdditionalRaycastDistaceForCalculationOfProjectionOnRoad;
        if (Physics.Raycast(origin, direction, out RaycastHit hit, reachMetres, RaycastMasksAndLayers.RoadLayerMask))
        {
            roadPoint = hit.Point;
            return true;
        }
        roadPoint = Matrices.MultiplyPoint3x4(obstacleMatrix, bottom);
        return false;
    }

    private static Vector3 BottomOfSide(Vector3 centre, Vector3 extents, float sideX) => new(sideX, centre.Y - extents.Y, centre.Z);

    private static float LateralOffsetOf(in RoadSliceNative slice, Vector3 worldPoint) =>
        Matrices.MultiplyPoint3x4(slice.TRSMatrixInverse, worldPoint).X;

    // The box lives in this matrix's local space.
    private Matrix4x4 ObstacleMatrix() => Matrices.TRS(Transform.Position, Rotation, Scale);

    private Vector3 BoxCentreInWorld() => Transform.TransformPoint(m_Bounds.center);

    private void StartSamplingOnConfiguredUpdateLayer()
    {
        lastFrameTransformPosition = BoxCentreInWorld();
        this.AddToUpdate(updateLayerForBoundsExtrapolation);
        lastUsedUpdateLayer = updateLayerForBoundsExtrapolation;
    }

    private void MoveToConfiguredUpdateLayer()
    {
        if (IsRegistered)
        {
            this.RemoveFromUpdate(lastUsedUpdateLayer);
            this.AddToUpdate(updateLayerForBoundsExtrapolation);
            lastUsedUpdateLayer = updateLayerForBoundsExtrapolation;
            return;
        }
        // Sampling starts afresh: the last sample may be from long ago and would read as a jump.
        lastFrameTransformVelocity = Vector3.Zero;
        StartSamplingOnConfiguredUpdateLayer();
    }

    private void RemoveFromLastUsedUpdateLayer()
    {
        // Checked first: an obstacle never put on a layer must not need the layers to exist.
        if (IsRegistered)
            this.RemoveFromUpdate(lastUsedUpdateLayer);
    }
}

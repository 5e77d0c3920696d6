using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

/// <summary>Camera, 2D geometry, ballistic and bounding-box arithmetic shared across the game. Angles in degrees.</summary>
public static class Helpers
{
    private static readonly HostSlot<Camera> s_MainCamera = new("Helpers.MainCamera");

    /// <summary>
    /// The current host's main camera, cached; looked up again once the cached one is destroyed (its scene
    /// unloaded, say). Null while there is none.
    /// </summary>
    public static Camera? MainCamera
    {
        get
        {
            Camera? cached = s_MainCamera.Peek();
            if (cached.IsAlive())
                return cached;
            cached = Camera.Main;
            s_MainCamera.Value = cached;
            return cached;
        }
    }

    /// <summary>A screen wider than the reference gets a proportionally wider view; a reference aspect of 0 gives 0.</summary>
    public static float ScaleCameraFovByCurrentAspect(float referenceFov, float referenceAspect, float currentAspect) =>
        Maths.SafeDivide(currentAspect, referenceAspect) * referenceFov;

    /// <summary>
    /// The world point <paramref name="camera"/> (the main camera when null) sees where <paramref name="uiPos"/>, in
    /// the canvas's reference pixels, sits on the canvas, at depth 0: the canvas stands for the camera's whole view.
    /// </summary>
    public static Vector3 UIWorildPosToCameraWorldPos(Vector2 uiPos, Canvas uiObjectCanvas, Camera? camera = null)
    {
        Vector2 viewport = CanvasToViewport(uiPos, uiObjectCanvas.Rect);
        camera ??= MainCamera;
        return camera!.ViewportToWorldPoint(new Vector3(viewport, 0f));
    }

    // The interface runs y down from the top, the viewport y up from the bottom.
    internal static Vector2 CanvasToViewport(Vector2 uiPos, ReferenceRect canvas) => new(
        Maths.SafeDivide(uiPos.X - canvas.X, canvas.Width),
        1f - Maths.SafeDivide(uiPos.Y - canvas.Y, canvas.Height));

    /// <summary>Segment intersection, ends included; parallel and collinear segments never intersect.</summary>
    public static bool IsLineIntersects(Vector2 line1Start, Vector2 line1End, Vector2 line2Start, Vector2 line2End)
    {
        Vector2 d1 = line1End - line1Start;
        Vector2 d2 = line2End - line2Start;
        float den = d1.X * d2.Y - d1.Y * d2.X;
        if (den == 0f)
            return false;

        Vector2 startsOffset = line1Start - line2Start;
        float ua = (startsOffset.Y * d2.X - startsOffset.X * d2.Y) / den;
        float ub = (d1.X * startsOffset.Y - d1.Y * startsOffset.X) / den;
        return ua >= 0f && ua <= 1f && ub >= 0f && ub <= 1f;
    }

    /// <summary>True when the segment crosses an edge of the axis-aligned rectangle; a segment wholly inside touches none.</summary>
    public static bool IsRectIntersectsWithLine(Vector2 rectCenter, Vector2 rectSize, Vector2 lineStart, Vector2 lineEnd)
    {
        Vector2 half = rectSize / 2f;
        Vector2 bottomLeft = rectCenter - half;
        Vector2 topLeft = new(rectCenter.X - half.X, rectCenter.Y + half.Y);
        Vector2 topRight = rectCenter + half;
        Vector2 bottomRight = new(rectCenter.X + half.X, rectCenter.Y - half.Y);
        return IsLineIntersects(bottomLeft, topLeft, lineStart, lineEnd)
            || IsLineIntersects(topLeft, topRight, lineStart, lineEnd)
            || IsLineIntersects(topRight, bottomRight, lineStart, lineEnd)
            || IsLineIntersects(bottomRight, bottomLeft, lineStart, lineEnd);
    }

    /// <summary>
    /// Where the point projects onto the line as a fraction of the segment, unclamped: negative before the start,
    /// above 1 beyond the end. A segment of zero length gives 0.
    /// </summary>
    public static float GetNormalizedTOfPointOnLineProjection2D(Vector2 lineStart, Vector2 lineEnd, Vector2 point)
    {
        Vector2 line = lineEnd - lineStart;
        return Maths.SafeDivide(Vector2.Dot(point - lineStart, line), line.LengthSquared());
    }

    /// <summary>The projection of the point on the infinite line through the segment.</summary>
    public static Vector2 GetPointOnLineProjection2D(Vector2 lineStart, Vector2 lineEnd, Vector2 point) =>
        lineStart + (lineEnd - lineStart) * GetNormalizedTOfPointOnLineProjection2D(lineStart, lineEnd, point);

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles) =>
        Rotations.Rotate(Rotations.Euler(angles), point - pivot) + pivot;

    /// <summary>Where value projects on the line through a and b: 0 at a, 1 at b, unclamped; 0 when a equals b.</summary>
    public static float InverseVector3Lerp(Vector3 a, Vector3 b, Vector3 value)
    {
        Vector3 line = b - a;
        return Maths.SafeDivide(Vector3.Dot(value - a, line), Vector3.Dot(line, line));
    }

    public static Bounds ScaleBounds(Bounds bounds, Vector3 scale) => new(bounds.center * scale, bounds.size * scale);

    /// <summary>The axis-aligned box, in targetTransform's space, around a box given in boundsTransform's space.</summary>
    public static Bounds GetBoundsInLocaleSpaceOfTransform(Bounds bounds, Transform boundsTransform, Transform targetTransform) =>
        CarryBounds(bounds, boundsTransform.LocalToWorldMatrix * targetTransform.WorldToLocalMatrix);

    public static Bounds GetBoundsInLocaleSpaceOfTransform(Bounds worldSpaceBounds, Transform targetTransform) =>
        CarryBounds(worldSpaceBounds, targetTransform.WorldToLocalMatrix);

    /// <summary>
    /// Sets the local scale and moves the node so that pivot (in the parent's space) stays put. The ratio comes
    /// from x alone, so the pivot holds exactly only for uniform scales; an old x scale of 0 puts the node on the pivot.
    /// </summary>
    public static void ScaleTransformAroundPivot(Transform target, Vector3 pivot, Vector3 newScale)
    {
        float ratio = Maths.SafeDivide(newScale.X, target.LocalScale.X);
        Vector3 newPosition = pivot + (target.LocalPosition - pivot) * ratio;
        target.LocalScale = newScale;
        target.LocalPosition = newPosition;
    }

    /// <summary>
    /// The launch velocity at the elevation angle (degrees) that lands, under the physics gravity, at the target's
    /// distance on the start's own height; the target's real height is not used. Zero when no arc at that angle
    /// comes back down (0 degrees or less, 90 or more).
    /// </summary>
    public static Vector3 CalculateBallisticVelocity(Vector3 startPosition, Vector3 targetPoint, float angle)
    {
        float radians = angle * Maths.Deg2Rad;
        float sinOfDoubleAngle = MathF.Sin(2f * radians);
        // Also false for NaN; a zero or negative value would give an infinite or imaginary speed.
        if (!(sinOfDoubleAngle > 0f))
            return Vector3.Zero;

        Vector3 direction = targetPoint - startPosition;
        direction.Y = 0f;
        float range = direction.Length();
        direction.Y = range * MathF.Tan(radians);
        float speed = MathF.Sqrt(range * MathF.Abs(Physics.Gravity.Y) / sinOfDoubleAngle);
        return Vectors.NormalizeOr(direction, Vector3.Zero) * speed;
    }

    /// <summary>
    /// The launch velocities (low arc into s0, high arc into s1) that reach the target at the given speed under
    /// gravity, given as a positive magnitude. Returns how many there are: 0 out of reach, 1 at the largest range.
    /// </summary>
    public static int SolveBallisticArc(Vector3 startPosition, float projectileSpeed, Vector3 targetPosition, float gravity, out Vector3 s0, out Vector3 s1)
    {
        s0 = Vector3.Zero;
        s1 = Vector3.Zero;

        Vector3 toTarget = targetPosition - startPosition;
        Vector3 flat = new(toTarget.X, 0f, toTarget.Z);
        float x = flat.Length();
        float y = toTarget.Y;
        float k = projectileSpeed * projectileSpeed;

        float root = k * k - gravity * (gravity * x * x + 2f * y * k);
        if (root < 0f)
            return 0;

        root = MathF.Sqrt(root);
        float lowAngle = MathF.Atan2(k - root, gravity * x);
        float highAngle = MathF.Atan2(k + root, gravity * x);
        // A target straight above has no ground direction; the arc is then purely vertical.
        Vector3 groundDirection = Vectors.NormalizeOr(flat, Vector3.Zero);

        s0 = LaunchVelocity(groundDirection, lowAngle, projectileSpeed);
        if (lowAngle == highAngle)
            return 1;
        s1 = LaunchVelocity(groundDirection, highAngle, projectileSpeed);
        return 2;
    }

    private static Vector3 LaunchVelocity(Vector3 groundDirection, float elevationRadians, float speed) =>
        groundDirection * (MathF.Cos(elevationRadians) * speed) + Vectors.Up * (MathF.Sin(elevationRadians) * speed);

    // Grows a box from the carried centre over the eight carried corners.
    private static Bounds CarryBounds(Bounds bounds, Matrix4x4 toTargetSpace)
    {
        Vector3 center = bounds.center;
        Vector3 extents = bounds.extents;
        var result = new Bounds(Matrices.MultiplyPoint3x4(toTargetSpace, center), Vector3.Zero);
        for (int corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
            result.Encapsulate(Matrices.MultiplyPoint3x4(toTargetSpace, center + extents * sign));
        }
        return result;
    }
}

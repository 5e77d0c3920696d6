using System.Numerics;

namespace Corvane.Quarrow.Input;

/// <summary>Detects a quick, mostly horizontal swipe of the primary pointer; positions are screen pixels.</summary>
public sealed class HorizontalSwipeGestureRecognizer : GestureRecognizerBase
{
    /// <summary>Below this the swipe is too steep to count as horizontal.</summary>
    public const float MinimumSwipeDirectionToReferenceDirectionDotProduct = 0.3f;
    /// <summary>Squared pixels; smaller moves are treated as the pointer resting.</summary>
    public const float MinimumSwipeMagnitudeChangeSQR = 0.0001f;

    private readonly float maxSwipeTime;
    private readonly float minSwipeDistanceSQR;
    private float swipeTimer;
    private bool swipeStarted;
    private Vector2 swipeStartPoint;
    private Vector2 swipeLastPoint;

    public HorizontalSwipeGestureRecognizer(float maxSwipeTime, float minSwipeDistance)
    {
        this.maxSwipeTime = maxSwipeTime;
        minSwipeDistanceSQR = minSwipeDistance * minSwipeDistance;
    }

    /// <summary>True for a swipe to the right.</summary>
    public event Action<bool>? HorizontalSwipePerformed;

    public void OnEnable() => swipeStarted = false;

    public void Update(float timeDelta)
    {
        Vector2 point = Engine.Input.PointerPosition;
        if (Engine.Input.PointerWentDown)
            StartSwipe(point);
        else if (!swipeStarted)
            return;
        // A lifted pointer leaves the swipe started, so the next press restarts it.
        if (!Engine.Input.PointerHeld)
            return;
        swipeTimer += timeDelta;
        if (swipeTimer > maxSwipeTime)
        {
            swipeStarted = false;
            return;
        }
        if (Vector2.DistanceSquared(point, swipeLastPoint) <= MinimumSwipeMagnitudeChangeSQR)
            return;
        swipeLastPoint = point;
        CheckSwipe(point);
    }

    private void StartSwipe(Vector2 point)
    {
        swipeTimer = 0f;
        swipeStarted = true;
        swipeStartPoint = point;
        swipeLastPoint = point;
    }

    private void CheckSwipe(Vector2 point)
    {
        Vector2 swipe = point - swipeStartPoint;
        float referenceDirectionX = point.X > swipeStartPoint.X ? 1f : -1f;
        if (referenceDirectionX * Vector2.Normalize(swipe).X < MinimumSwipeDirectionToReferenceDirectionDotProduct)
        {
            swipeStarted = false;
            return;
        }
        if (swipe.LengthSquared() < minSwipeDistanceSQR)
            return;
        swipeStarted = false;
        HorizontalSwipePerformed?.Invoke(swipeStartPoint.X < point.X);
    }
}

/*
 * Turns the held pointer into calls on the player's car, one pass per Update. The first held frame
 * starts the touch and the acceleration; each held frame then goes to ApplyDrag when the pointer
 * is far enough from touchLastXPosition, otherwise to ApplyDrift. The direction stored by the last
 * drag decides whether a resting pointer may keep shifting the car. Lifting the pointer or
 * disabling the module ends the touch and asks the car to stop.
 */
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow.Input;

/// <summary>Hold to drive, drag to move sideways, rest near the edge after a drag to drift, lift to slow down.</summary>
public sealed class PlayerCarControlInputModule : InputModuleBase
{
    /// <summary>Reference pixels; shorter moves add up until they reach it.</summary>
    public const float MinSwipeLengthToProcessInput = 0.5f;

    public enum ESwipeHorizontalDirection
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    // Screen pixels, not reference pixels: the screen width may change between frames.
    private float touchLastXPosition;
    private bool isTouchStarted;
    private ESwipeHorizontalDirection lastSwipeDirection;
    /// <summary>
    /// Asked afresh on each Update, so a replaced car is picked up; with a null car the touch state
    /// still advances.
    /// </summary>
    private readonly Func<IPlayerCarControl?> playerCarSource;
    private readonly Func<GlobalGameParameters?> parametersSource;

    public PlayerCarControlInputModule()
        : this(static () => The.PlayerCar as IPlayerCarControl, static () => The.GlobalGameParameters)
    {
    }

    internal PlayerCarControlInputModule(Func<IPlayerCarControl?> playerCarSource, Func<GlobalGameParameters?> parametersSource)
    {
        this.playerCarSource = playerCarSource;
        this.parametersSource = parametersSource;
    }

    public override void Update()
    {
        IPlayerCarControl? playerCar = playerCarSource();
        if (!Engine.Input.PointerHeld)
        {
            ReleaseTouch(playerCar);
            return;
        }
        float pointerX = Engine.Input.PointerPosition.X;
        if (!isTouchStarted)
            StartTouch(playerCar, pointerX);

        GlobalGameParameters? parameters = parametersSource();
        // Without a positive drag length no lateral offset can be derived; the car still drives.
        if (parameters == null || parameters.SwipeLengthToOffsetByOneUnit <= 0f)
            return;
        int screenWidth = Screen.Width;
        float referencePerPixel = ReferencePixels.PerScreenPixel(screenWidth);
        // On a screen 540 pixels wide the factor is 2, so a 10 pixel move counts as 20 reference
        // pixels.
        float dragReferencePixels = (pointerX - touchLastXPosition) * referencePerPixel;
        float fromCentreReferencePixels = (pointerX - Math.Max(1, screenWidth) * 0.5f) * referencePerPixel;
        if (MathF.Abs(dragReferencePixels) >= MinSwipeLengthToProcessInput)
            ApplyDrag(playerCar, parameters, dragReferencePixels, pointerX);
        else
            ApplyDrift(playerCar, parameters, fromCentreReferencePixels);
    }

    /// <summary>
    /// Unlike ReleaseTouch, this raises the event even when no touch was started. Clearing the flag
    /// makes a pointer still held on return begin a new touch.
    /// </summary>
    public override void OnDisable()
    {
        isTouchStarted = false;
        The.EventManager.PlayerInputStateChanged.Invoke(false);
        playerCarSource()?.StartStopping();
    }

    /// <summary>
    /// StartStopping repeats on every frame without a held pointer, while the event fires only when
    /// a started touch ends.
    /// </summary>
    private void ReleaseTouch(IPlayerCarControl? playerCar)
    {
        playerCar?.StartStopping();
        if (!isTouchStarted)
            return;
        isTouchStarted = false;
        The.EventManager.PlayerInputStateChanged.Invoke(false);
    }

    private void StartTouch(IPlayerCarControl? playerCar, float pointerX)
    {
        isTouchStarted = true;
        lastSwipeDirection = ESwipeHorizontalDirection.None;
        touchLastXPosition = pointerX;
        playerCar?.EnableAcceleration();
        The.EventManager.PlayerInputStateChanged.Invoke(true);
    }

    private void ApplyDrag(IPlayerCarControl? playerCar, GlobalGameParameters parameters, float dragReferencePixels, float pointerX)
    {
        lastSwipeDirection = dragReferencePixels > 0f ? ESwipeHorizontalDirection.Right : ESwipeHorizontalDirection.Left;
        playerCar?.ChangeLaterOffsetByAmountAndEnableAcceleration(dragReferencePixels / parameters.SwipeLengthToOffsetByOneUnit);
        touchLastXPosition = pointerX;
    }

    private void ApplyDrift(IPlayerCarControl? playerCar, GlobalGameParameters parameters, float fromCentreReferencePixels)
    {
        FloatRange positionRange = parameters.ConstantLateralOffsetScreenXPositionRange;
        // The pointer must rest on the side last dragged towards: with min 300, a right drag
        // drifts only beyond 300 reference pixels right of centre. A fresh touch has direction
        // None and cannot drift before its first drag.
        bool drifts = (lastSwipeDirection == ESwipeHorizontalDirection.Right && fromCentreReferencePixels > positionRange.min)
            || (lastSwipeDirection == ESwipeHorizontalDirection.Left && fromCentreReferencePixels < -positionRange.min);
        if (!drifts)
            return;
        float t = positionRange.GetInverseLerpValue(MathF.Abs(fromCentreReferencePixels));
        float speedMetresPerSecond = parameters.ConstantLateralOffsetChangingSpeedRange.Lerp(t);
        // Frame time turns the speed into this frame's metres: 2 m/s over 0.02 s shifts the offset
        // by 0.04 m.
        playerCar?.ChangeLaterOffsetByAmountAndEnableAcceleration(
            speedMetresPerSecond * Time.DeltaTime * Maths.Sign(fromCentreReferencePixels));
    }
}

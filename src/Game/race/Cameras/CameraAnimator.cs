using System.Globalization;
using System.Numerics;
using Corvane.Animations;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane;

/// <summary>
/// The single owner of the main camera's pose: found in the main scene, never created. It runs three kinds of
/// motion: a timed animation of the camera's pose and field of view (on the Animations layer, counted by the
/// animations tracker), a current behaviour that drives the camera each physics step, and a blend that mixes two
/// behaviours over a time and then hands the camera to the second. Every flow clears one kind before it starts
/// another, since two kinds would both write the camera.
/// </summary>
public sealed class CameraAnimator : MonoObjectWithStaticReference<CameraAnimator>
{
    public const string BlendingTimeTooSmallWarning = "Camera behaviours blending time is too small ({0} sec), blending animation was skipped";

    /// <summary>Blends this short or shorter switch at once.</summary>
    public const float MinBlendingTimeSeconds = 0.001f;

    /// <summary>When empty, the camera on the same object.</summary>
    [Serialized] private Camera? cameraComponent;
    /// <summary>The default progress over normalised time of the camera's moves.</summary>
    [Serialized] private Curve animationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Seconds of a move that names no time of its own.</summary>
    [Serialized] private float cameraAnimationTime = 1f;
    private CameraParameters currentPositionParameters;
    private CameraParametersAnimation? cameraParametersAnimation;
    private CameraBehaviourBase? currentCameraBehaviour;
    private bool inited;
    private CameraBehavioursBlendingAnimation? currentCameraBlending;
    private ECameraPosition m_CurrentPositionType;

    public ECameraPosition CurrentPositionType => m_CurrentPositionType;

    /// <summary>While a blend runs, the behaviour current before it (already disabled), or none.</summary>
    public CameraBehaviourBase? CurrentCameraBehaviour => currentCameraBehaviour;

    /// <summary>Whether the camera renders; screens with a 3D preview of their own switch it off while they show.</summary>
    public bool RenderEnabled
    {
        get => cameraComponent.IsAlive() && cameraComponent.Enabled;
        set
        {
            if (cameraComponent.IsAlive())
                cameraComponent.Enabled = value;
        }
    }

    public Camera? Camera => cameraComponent;

    public void SetFov(float fov)
    {
        EnsureInited();
        CameraComponent.FieldOfView = fov;
    }

    /// <summary>Places the camera at once; the field of view stays.</summary>
    public void SetCameraPositionAndRotation(Vector3 position, Quaternion rotation, bool clearCameraBehaviour)
    {
        StopAnimation();
        if (clearCameraBehaviour)
            ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations();
        CameraComponent.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Stops a running move, which releases its count in the animations tracker at once.</summary>
    public void StopAnimation()
    {
        if (cameraParametersAnimation == null || !cameraParametersAnimation.IsActive)
            return;
        m_CurrentPositionType = ECameraPosition.None;
        cameraParametersAnimation.Stop();
    }

    public void ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations()
    {
        if (currentCameraBehaviour != null)
        {
            currentCameraBehaviour.Disable();
            currentCameraBehaviour = null;
        }
        currentCameraBlending?.Stop();
    }

    /// <summary>Records where the camera is said to be, dropping behaviours and blends; it does not move the camera. The same value again changes nothing.</summary>
    public void SetupCameraToPosition(ECameraPosition cameraPosition)
    {
        EnsureInited();
        if (cameraPosition == m_CurrentPositionType)
            return;
        if (currentCameraBehaviour != null)
        {
            currentCameraBehaviour.Disable();
            currentCameraBehaviour = null;
        }
        currentCameraBlending?.Stop();
        m_CurrentPositionType = cameraPosition;
    }

    /// <summary>A counted move to the pose and field of view, so a level waiting for all animations completes when it ends.</summary>
    public void SetupCameraByParameters(CameraParameters cameraParameters, float transitionTime)
    {
        ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations();
        ParametersAnimation.Stop();
        currentPositionParameters = cameraParameters;
        ParametersAnimation.Start(transitionTime, animationCurve, new CameraParametersLerpableData(new CameraParameters(CameraComponent), cameraParameters),
            EUpdateLayer.Animations.GetUpdater(), registerToTracker: true);
    }

    public void SetCameraRelativeToTransform(Transform target, CameraOffsetData cameraOffsetData, bool animate, bool clearCameraBehaviour)
    {
        PoseRelativeTo(target, cameraOffsetData, out Vector3 position, out Quaternion rotation);
        if (animate)
            MoveCameraToCustomPosition(position, rotation, cameraAnimationTime, animationCurve, clearCameraBehaviour);
        else
            SetCameraPositionAndRotation(position, rotation, clearCameraBehaviour);
    }

    /// <summary>Both poses are taken from the target as it is now: a target that moves on is not followed.</summary>
    public void BlendCameraRelativeToTransform(Transform target, CameraOffsetData cameraOffsetDataStart, CameraOffsetData cameraOffsetDataFinish, float transitionTime, Curve transitionCurve)
    {
        PoseRelativeTo(target, cameraOffsetDataStart, out Vector3 startPosition, out Quaternion startRotation);
        PoseRelativeTo(target, cameraOffsetDataFinish, out Vector3 finishPosition, out Quaternion finishRotation);
        SetCameraPositionAndRotation(startPosition, startRotation, clearCameraBehaviour: true);
        MoveCameraToCustomPosition(finishPosition, finishRotation, transitionTime, transitionCurve, clearCameraBehaviour: true);
    }

    public void MoveCameraToCustomPosition(Vector3 position, Quaternion rotation, bool clearCameraBehaviour) =>
        MoveCameraToCustomPosition(position, rotation, cameraAnimationTime, animationCurve, clearCameraBehaviour);

    /// <summary>A counted move of the pose; the field of view stays as it is.</summary>
    public void MoveCameraToCustomPosition(Vector3 position, Quaternion rotation, float time, Curve curve, bool clearCameraBehaviour)
    {
        if (clearCameraBehaviour)
            ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations();
        m_CurrentPositionType = ECameraPosition.None;
        ParametersAnimation.Stop();
        var start = new CameraParameters(CameraComponent);
        var end = new CameraParameters(position, rotation, start.fieldOfView);
        ParametersAnimation.Start(time, curve, new CameraParametersLerpableData(start, end), EUpdateLayer.Animations.GetUpdater(), registerToTracker: true);
        currentPositionParameters = end;
    }

    /// <summary>Hands the camera to the behaviour now; a running move is left running.</summary>
    public void SetCameraBehaviour(CameraBehaviourBase cameraBehaviour)
    {
        currentCameraBehaviour?.Disable();
        currentCameraBlending?.Stop();
        currentCameraBehaviour = cameraBehaviour;
        cameraBehaviour.SetCamera(CameraComponent);
        cameraBehaviour.Enable(false);
    }

    /// <summary>
    /// Mixes from one behaviour into the other on the Physics layer, then makes the second current, driving the
    /// camera on its own layer from the next step. A blend of <see cref="MinBlendingTimeSeconds"/> or less switches
    /// at once, with a warning.
    /// </summary>
    public void BlendCameraBehaviours(CameraBehaviourBase from, CameraBehaviourBase to, float blendingTime, Curve animationCurve)
    {
        currentCameraBehaviour?.Disable();
        currentCameraBlending?.Stop();
        if (blendingTime <= MinBlendingTimeSeconds)
        {
            currentCameraBehaviour = to;
            to.SetCamera(CameraComponent);
            to.Enable(false);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, BlendingTimeTooSmallWarning, blendingTime));
            return;
        }
        currentCameraBlending = new CameraBehavioursBlendingAnimation();
        currentCameraBlending.Start(from, to, CameraComponent, blendingTime, animationCurve, EUpdateLayer.Physics, () =>
        {
            currentCameraBehaviour = to;
            to.ToggleCalculateOnlyMode(false);
        });
    }

    /// <summary>A counted turn of the camera from its world rotation now, which the animator keeps no hold of.</summary>
    public void AnimateRotation(Quaternion targetRotation, float time, bool useDefaultCurve)
    {
        Transform cameraTransform = CameraComponent.Transform;
        var animation = new RotationAnimation(cameraTransform);
        var data = new QuaternionLerpableData(cameraTransform.Rotation, targetRotation);
        if (useDefaultCurve)
            animation.Start(time, animationCurve, data, animateLocal: false, EUpdateLayer.Animations.GetUpdater(), registerToTracker: true);
        else
            animation.Start(time, data, animateLocal: false, EUpdateLayer.Animations.GetUpdater(), registerToTracker: true);
    }

    /// <summary>A counted change of the field of view from its value now, which the animator keeps no hold of.</summary>
    public void AnimateFov(float targetFov, float time, bool useDefaultCurve)
    {
        Camera camera = CameraComponent;
        var animation = new CameraFovAnimation(camera);
        var data = new FloatLerpableData(camera.FieldOfView, targetFov);
        if (useDefaultCurve)
            animation.Start(time, animationCurve, data, EUpdateLayer.Animations.GetUpdater(), registerToTracker: true);
        else
            animation.Start(time, data, EUpdateLayer.Animations.GetUpdater(), registerToTracker: true);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        EnsureInited();
    }

    private Camera CameraComponent => cameraComponent ?? throw new InvalidOperationException("CameraAnimator on '" + Name + "' has no camera");

    private CameraParametersAnimation ParametersAnimation
    {
        get
        {
            EnsureInited();
            return cameraParametersAnimation ??= new CameraParametersAnimation(CameraComponent);
        }
    }

    private void EnsureInited()
    {
        if (inited)
            return;
        inited = true;
        cameraComponent ??= GetComponent<Camera>();
        if (cameraComponent != null)
            cameraParametersAnimation = new CameraParametersAnimation(cameraComponent);
        m_CurrentPositionType = ECameraPosition.StartScreen;
    }

    // Offset in the target's full frame (scale included); rotation along the target's forward with world up, then
    // the placement's pitch about the camera's own x axis.
    private static void PoseRelativeTo(Transform target, CameraOffsetData offsetData, out Vector3 position, out Quaternion rotation)
    {
        position = target.TransformPoint(offsetData.offset);
        rotation = Rotations.LookRotation(target.Forward, Vectors.Up) * offsetData.Rotation;
    }
}

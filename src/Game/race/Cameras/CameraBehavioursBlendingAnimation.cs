using Corvane.Quarrow;
using Engine;
using Engine.Rendering;

namespace Corvane;

/// <summary>
/// Mixes two camera behaviours over a time and writes the mix to the camera each tick of its layer: both compute in
/// calculate-only mode, the earlier first, and the weight follows the curve over the normalised time. At the end
/// it runs its completion callback, then stops; it stops early, keeping the last mixed pose, when the level is
/// cleared. It leaves its layer only through <see cref="Stop"/>; the behaviours stay enabled, calculate-only.
/// </summary>
public sealed class CameraBehavioursBlendingAnimation : IUpdatable
{
    private CameraBehaviourBase? from;
    private CameraBehaviourBase? to;
    private Camera? camera;
    /// <summary>Seconds.</summary>
    private float animationTime;
    private Curve animationCurve = Curve.Linear(0f, 0f, 1f, 1f);
    private Action? completionCallback;
    private EUpdateLayer updateLayer;
    private bool isActive;
    /// <summary>Seconds since the start.</summary>
    private float timer;
    private readonly Action stopHandler;

    public CameraBehavioursBlendingAnimation()
    {
        stopHandler = Stop;
    }

    public bool IsActive => isActive;

    public bool CanBeRemovedFromUpdate => false;

    /// <summary>Ignored while it runs.</summary>
    public void Start(CameraBehaviourBase from, CameraBehaviourBase to, Camera camera, float time, Curve animationCurve, EUpdateLayer updateLayer, Action? completionCallback)
    {
        if (isActive)
            return;
        this.from = from;
        this.to = to;
        this.camera = camera;
        animationTime = time;
        this.animationCurve = animationCurve;
        this.updateLayer = updateLayer;
        this.completionCallback = completionCallback;
        from.SetCamera(camera);
        from.Enable(true);
        to.SetCamera(camera);
        to.Enable(true);
        timer = 0f;
        updateLayer.AddToUpdate(this);
        isActive = true;
        EventManager.Instance.LevelCleared.Subscribe(stopHandler);
    }

    public void UpdateObject(float deltaTime)
    {
        timer += deltaTime;
        float weight = animationCurve.Evaluate(animationTime > 0f ? timer / animationTime : 1f);
        CameraData a = from!.CalculateCameraData(deltaTime);
        CameraData b = to!.CalculateCameraData(deltaTime);
        if (camera.IsAlive())
            CameraData.Lerp(a, b, weight).Apply(camera);
        if (timer >= animationTime)
            Completed();
    }

    public void Completed()
    {
        completionCallback?.Invoke();
        Stop();
    }

    /// <summary>The completion callback is dropped uncalled.</summary>
    public void Stop()
    {
        if (!isActive)
            return;
        isActive = false;
        completionCallback = null;
        if (UpdateLayersManager.Instance != null)
            updateLayer.RemoveFromUpdate(this);
        EventManager.Instance.LevelCleared.Unsubscribe(stopHandler);
    }
}

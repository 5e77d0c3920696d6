using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Animations;

/// <summary>
/// Switches a renderer on for <c>activityTime</c> and off for <c>inactivityTime</c>, over and over, on the
/// Animations layer. Stopping leaves the renderer as it is at that moment; so does disabling the component, which
/// stops it when <c>stopOnDisable</c> is set.
/// </summary>
public sealed class RendererBlinker : Component, IUpdatable
{
    [Serialized] private Renderer? rendererComponent;
    /// <summary>Seconds shown.</summary>
    [Serialized] private float activityTime;
    /// <summary>Seconds hidden.</summary>
    [Serialized] private float inactivityTime;
    [Serialized] private bool stopOnDisable = true;
    private float timer;
    private bool isActive;

    public Renderer? RendererComponent
    {
        get => rendererComponent;
        set => rendererComponent = value;
    }

    public float ActivityTime
    {
        get => activityTime;
        set => activityTime = value;
    }

    public float InactivityTime
    {
        get => inactivityTime;
        set => inactivityTime = value;
    }

    public bool StopOnDisable
    {
        get => stopOnDisable;
        set => stopOnDisable = value;
    }

    public bool IsBlinking => isActive;

    public bool CanBeRemovedFromUpdate => !isActive;

    public void StartBlinking()
    {
        if (isActive)
            return;
        timer = 0f;
        isActive = true;
        EUpdateLayer.Animations.AddToUpdate(this);
    }

    public void Stop()
    {
        if (!isActive)
            return;
        isActive = false;
        // Also reached from the disable of a host's teardown, which may come after its layers.
        if (UpdateLayersManager.Instance != null)
            EUpdateLayer.Animations.RemoveFromUpdate(this);
    }

    public void UpdateObject(float deltaTime)
    {
        if (!rendererComponent.IsAlive())
            return;
        timer += deltaTime;
        float phaseSeconds = rendererComponent.Enabled ? activityTime : inactivityTime;
        if (timer < phaseSeconds)
            return;
        timer -= phaseSeconds;
        rendererComponent.Enabled = !rendererComponent.Enabled;
    }

    protected override void OnDisabled()
    {
        if (stopOnDisable)
            Stop();
    }
}

using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A full-screen colour flash when the player's car takes a lethal hit. A hit while a flash is young does not
/// restart it, so a burst of hits reads as one.
/// </summary>
public sealed class DamageScreenUIEffect : Component, IUpdatable
{
    [Serialized] private Image? damageScreenOverlay;
    [Serialized] private Color startColor = new(1f, 0f, 0f, 0.5f);
    [Serialized] private Color endColor = new(1f, 0f, 0f, 0f);
    [Serialized] private Curve animationCurve = Curve.Linear(0f, 0f, 1f, 1f);
    [Serialized] private float animationTime = 0.5f;
    [Serialized] private float minAnimationTimeBeforeRestart = 0.3f;

    private readonly Action<CarActor, bool> m_OnCarCollided;
    private float animationTimer;
    private bool isPlaying;

    public DamageScreenUIEffect()
    {
        m_OnCarCollided = OnCarCollidedWithObstacle;
    }

    public bool CanBeRemovedFromUpdate => false;

    public bool IsPlaying => isPlaying;

    public Image? Overlay => damageScreenOverlay;

    public float MinAnimationTimeBeforeRestart
    {
        get => minAnimationTimeBeforeRestart;
        set => minAnimationTimeBeforeRestart = value;
    }

    /// <summary>Wires the overlay and the flash; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Image overlay, Color start, Color end, Curve curve, float seconds, float minSecondsBeforeRestart)
    {
        damageScreenOverlay = overlay;
        startColor = start;
        endColor = end;
        animationCurve = curve;
        animationTime = seconds;
        minAnimationTimeBeforeRestart = minSecondsBeforeRestart;
    }

    public void UpdateObject(float deltaTime)
    {
        animationTimer += deltaTime;
        // A time of 0 or less ends the flash at once, on its end colour.
        float progress = animationTime > 0f ? animationTimer / animationTime : 1f;
        if (damageScreenOverlay != null)
            damageScreenOverlay.Color = Color.Lerp(startColor, endColor, animationCurve.Evaluate(progress));
        if (animationTimer >= animationTime)
            StopAnimation();
    }

    public void StopAnimation()
    {
        if (!isPlaying)
            return;
        isPlaying = false;
        damageScreenOverlay?.SceneObject.SetActive(false);
        EUpdateLayer.Animations.RemoveFromUpdate(this);
    }

    protected override void OnEnabled() => EventManager.Instance.CarCollidedWithObstacle.Subscribe(m_OnCarCollided);

    protected override void OnDisabled()
    {
        EventManager.Instance.CarCollidedWithObstacle.Unsubscribe(m_OnCarCollided);
        StopAnimation();
    }

    private void OnCarCollidedWithObstacle(CarActor car, bool isLethalCollision)
    {
        if (!isLethalCollision || car is not PlayerCarActor)
            return;
        if (isPlaying && animationTimer < minAnimationTimeBeforeRestart)
            return;
        animationTimer = 0f;
        isPlaying = true;
        if (damageScreenOverlay != null)
        {
            damageScreenOverlay.Color = startColor;
            damageScreenOverlay.SceneObject.SetActive(true);
        }
        EUpdateLayer.Animations.AddToUpdate(this);
    }
}

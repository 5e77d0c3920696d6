using System.Globalization;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;
using Engine.Particles;
using Engine.Rendering;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// The shield's bubble on the player car with the charges left above it, and its ground-contact effects that show
/// only while the car is on the road. A drained shield stays in view a moment before it goes.
/// </summary>
public sealed class ShieldBoosterEntity : Component, IRegisterableUpdatable
{
    public const string TextProgressFormat = "{0}";

    [Serialized] private WorldText? m_ShieldValueTextField;
    [Serialized] private ParticleSystem[] particlesToDisableIfNotGrounded = Array.Empty<ParticleSystem>();
    [Serialized] private SceneObject[] objectsToDisableIfNotGrounded = Array.Empty<SceneObject>();
    [Serialized] private float delayBeforeDestroy = 1f;
    private readonly Action m_DestroyNow;
    private CarActor? m_CarActor;
    private bool m_LastIsCarGrounded = true;
    private bool m_IsDisposing;

    public ShieldBoosterEntity() => m_DestroyNow = DestroyNow;

    /// <summary>Every absorbed wall, the count left already shown.</summary>
    public event Action? HitShield;

    /// <summary>The hit that took the last charge, after <see cref="HitShield"/>.</summary>
    public event Action? ShieldDrained;

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public WorldText? ShieldValueTextField => m_ShieldValueTextField;

    public float DelayBeforeDestroy => delayBeforeDestroy;

    public bool IsCarGrounded => m_LastIsCarGrounded;

    /// <summary>The builder of the template calls it before the template is written.</summary>
    public void Wire(WorldText valueText, ParticleSystem[] groundParticles, SceneObject[] groundObjects, float secondsBeforeDestroy)
    {
        m_ShieldValueTextField = valueText;
        particlesToDisableIfNotGrounded = groundParticles;
        objectsToDisableIfNotGrounded = groundObjects;
        delayBeforeDestroy = secondsBeforeDestroy;
    }

    public void Init(CarActor car, int chargesLeft)
    {
        ArgumentNullException.ThrowIfNull(car);
        m_CarActor = car;
        ShowCharges(chargesLeft);
        this.AddToUpdate(EUpdateLayer.Physics);
    }

    public void OnShieldHit(int chargesLeft)
    {
        ShowCharges(chargesLeft);
        HitShield?.Invoke();
        if (chargesLeft <= 0)
            ShieldDrained?.Invoke();
    }

    public void UpdateObject(float deltaTime)
    {
        if (!m_CarActor.IsAlive())
            return;
        bool grounded = m_CarActor.CheckCarGrounded(NitroBoosterEntity.MinWheelsOnGround, NitroBoosterEntity.GroundRaycastOffset);
        if (grounded == m_LastIsCarGrounded)
            return;
        for (int i = 0; i < particlesToDisableIfNotGrounded.Length; i++)
        {
            ParticleSystem? particles = particlesToDisableIfNotGrounded[i];
            if (particles == null)
                continue;
            if (grounded)
                particles.Play();
            else
                particles.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        }
        for (int i = 0; i < objectsToDisableIfNotGrounded.Length; i++)
            objectsToDisableIfNotGrounded[i]?.SetActive(grounded);
        m_LastIsCarGrounded = grounded;
    }

    /// <summary>Goes <see cref="DelayBeforeDestroy"/> seconds later; a second call changes nothing.</summary>
    public void DisposeWithDelay()
    {
        if (m_IsDisposing)
            return;
        m_IsDisposing = true;
        EUpdateLayer.Common.CallActionDelayed(m_DestroyNow, delayBeforeDestroy);
    }

    protected override void OnDestroyed()
    {
        if (IsRegistered)
            this.RemoveFromUpdate(EUpdateLayer.Physics);
    }

    private void DestroyNow()
    {
        if (IsDestroyed)
            return;
        this.RemoveFromUpdate(EUpdateLayer.Physics);
        Destroy(SceneObject);
    }

    private void ShowCharges(int chargesLeft)
    {
        if (m_ShieldValueTextField != null)
            m_ShieldValueTextField.Text = string.Format(CultureInfo.InvariantCulture, TextProgressFormat, chargesLeft);
    }
}

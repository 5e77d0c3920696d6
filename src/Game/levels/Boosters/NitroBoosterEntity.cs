using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;
using Engine.Particles;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// The nitro's effect on the player car: two trails that burn only while the car is on the road, the countdown
/// standing above the car's roof and the trigger that knocks other cars aside.
/// </summary>
public sealed class NitroBoosterEntity : Component, IRegisterableUpdatable
{
    public const int MinWheelsOnGround = 3;
    public const float GroundRaycastOffset = 0.15f;

    [Serialized] private NitroBoosterTimerHUD? m_BoosterHUD;
    [Serialized] private ParticleSystem? m_NitroTrailLeft;
    [Serialized] private ParticleSystem? m_NitroTrailRight;
    [Serialized] private NitroBoosterCarTrigger? m_CarTrigger;
    private CarActor? m_CarActor;
    private bool m_LastIsCarGrounded = true;

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public NitroBoosterTimerHUD? BoosterHUD => m_BoosterHUD;

    public ParticleSystem? NitroTrailLeft => m_NitroTrailLeft;

    public ParticleSystem? NitroTrailRight => m_NitroTrailRight;

    public NitroBoosterCarTrigger? CarTrigger => m_CarTrigger;

    public CarActor? CarActor => m_CarActor;

    /// <summary>The builder of the template calls it before the template is written.</summary>
    public void Wire(NitroBoosterTimerHUD hud, ParticleSystem trailLeft, ParticleSystem trailRight, NitroBoosterCarTrigger carTrigger)
    {
        m_BoosterHUD = hud;
        m_NitroTrailLeft = trailLeft;
        m_NitroTrailRight = trailRight;
        m_CarTrigger = carTrigger;
    }

    public void Init(CarActor car, BoosterTimerInfoProvider view)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(view);
        ObstacleBounds? bounds = car.CarBody?.CarObstacleBounds;
        float roof = bounds != null ? bounds.Bounds.center.Y + bounds.Bounds.extents.Y : 0f;
        Vector3 above = car.Transform.Position + Vector3.Transform(new Vector3(0f, roof, 0f), car.Transform.Rotation);
        m_BoosterHUD?.Initialize(view, above);
        m_CarActor = car;
        m_CarTrigger?.SetOwnerCar(car);
        // Trails start burning, as the first ground state is "on the road".
        m_NitroTrailLeft?.Play();
        m_NitroTrailRight?.Play();
        this.AddToUpdate(EUpdateLayer.Physics);
    }

    public void UpdateObject(float deltaTime)
    {
        if (!m_CarActor.IsAlive())
            return;
        bool grounded = m_CarActor.CheckCarGrounded(MinWheelsOnGround, GroundRaycastOffset);
        if (grounded == m_LastIsCarGrounded)
            return;
        if (grounded)
        {
            m_NitroTrailLeft?.Play();
            m_NitroTrailRight?.Play();
        }
        else
        {
            m_NitroTrailLeft?.Stop();
            m_NitroTrailRight?.Stop();
        }
        m_LastIsCarGrounded = grounded;
    }

    public void Dispose()
    {
        this.RemoveFromUpdate(EUpdateLayer.Physics);
        Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        if (IsRegistered)
            this.RemoveFromUpdate(EUpdateLayer.Physics);
    }
}

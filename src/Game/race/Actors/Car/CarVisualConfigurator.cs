using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// Swaps a car's looks at run time: the body of a car tier, the skin, the four tires and the neon. The car
/// template places the current objects; each swap keeps the placeholder's parent.
/// </summary>
public class CarVisualConfigurator : Component
{
    public bool visualOnly;
    public SceneObject? carBodyObject;
    public SceneObject? tireForwardLeft;
    public SceneObject? tireForwardRight;
    public SceneObject? tireBackLeft;
    public SceneObject? tireBackRight;
    public SceneObject? currentNeon;

    public void SetVisualOnlyState(bool visualOnlyEnabled) => visualOnly = visualOnlyEnabled;

    public void SetCar(CarTier? car)
    {
    }

    public void ApplyTire(CarTire? tire)
    {
    }

    public void ApplySkin(CarSkin? skin)
    {
    }

    public void ApplyNeon(CarNeon? neon)
    {
    }
}

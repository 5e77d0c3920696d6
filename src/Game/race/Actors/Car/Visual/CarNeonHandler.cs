using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// Holds the neon renderer of a car, which fades with the car's height above the road. For now it keeps the
/// renderer and the neon material's own alpha, which the visual configurator hands it.
/// </summary>
public class CarNeonHandler : Component
{
    public CarActor? Car;
    public float maxHeight = 1f;
    [Serialized] private Renderer? neonRend = null;
    /// <summary>The neon material's own alpha, taken when a renderer is set; −1 until then.</summary>
    [Serialized] private float onGroundAlpha = -1f;

    public Renderer? NeonRend
    {
        get => neonRend;
        set
        {
            neonRend = value;
            if (value != null && value.Materials.Count > 0 && value.Materials[0] is Material material)
                onGroundAlpha = material.Color.a;
        }
    }

    public float OnGroundAlpha => onGroundAlpha;
}

namespace Corvane.Quarrow.Actors.Car;

/// <summary>A car a level shows instead of the player's: its tier, and whether its own tire, skin and neon replace the player's.</summary>
public class CarOverrideParameters
{
    public Quarrow.Car carDefinition;
    public int carTier;
    public bool useConnectedTires;
    public bool useConnectedSkin;
    public bool useConnectedNeon;

    public CarOverrideParameters(Quarrow.Car carDefinition, int carTier, bool useConnectedTires, bool useConnectedSkin, bool useConnectedNeon)
    {
        this.carDefinition = carDefinition;
        this.carTier = carTier;
        this.useConnectedTires = useConnectedTires;
        this.useConnectedSkin = useConnectedSkin;
        this.useConnectedNeon = useConnectedNeon;
    }
}

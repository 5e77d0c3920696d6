namespace Corvane.Quarrow.CarMovement;

/// <summary>A body that car-to-car repulsion can push.</summary>
public interface IRepulsionActor
{
}

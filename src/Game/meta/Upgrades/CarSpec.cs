namespace Corvane.Quarrow;

/// <summary>The upgradable specs of a car; wherever all are visited, they go in this order.</summary>
public enum Spec
{
    Handling = 0,
    TopSpeed = 1,
    Acceleration = 2,
}

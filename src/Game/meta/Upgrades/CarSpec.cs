using Corvane.Localization;

namespace Corvane.Quarrow;

/// <summary>The upgradable specs of a car; wherever all are visited, they go in this order.</summary>
public enum Spec
{
    [LocalizedText("spec_handling", "handling")]
    Handling = 0,
    [LocalizedText("spec_top_speed", "top speed")]
    TopSpeed = 1,
    [LocalizedText("spec_acceleration", "acc")]
    Acceleration = 2,
}

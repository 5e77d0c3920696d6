namespace Corvane.Quarrow.Actors.Car;

/// <summary>What a crash looked like; a value, copied on assignment.</summary>
public struct CarCrashData
{
}

namespace ContentBaker.Cars;

/// <summary>
/// A car's three specs as the screens show them: handling and acceleration on a 0 to 100 scale, top speed in km/h;
/// the values at tier 0 stage 0 and what each upgrade stage adds.
/// </summary>
public readonly record struct CarSpecs(int Handling, int TopSpeedKmPerHour, int Acceleration);

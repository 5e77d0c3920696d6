namespace Corvane.Quarrow.Services;

/// <summary>What the stand-in advert answers: watched to the end, shown but not earned, or never ready.</summary>
public enum StandInAdvertResult
{
    Available = 0,
    Unavailable = 1,
    Declined = 2,
}

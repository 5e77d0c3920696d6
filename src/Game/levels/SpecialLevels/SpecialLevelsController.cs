namespace Corvane.Quarrow.SpecialLevels;

/// <summary>Decides which missions are on offer.</summary>
public sealed class SpecialLevelsController : Singletone<SpecialLevelsController>
{
}

using Corvane.Quarrow.Data;

namespace Corvane.Quarrow.Parameters;

/// <summary>How many opponents of one driving profile a race may hold, both bounds included.</summary>
public class AICarProfileUsageDefinition
{
    public AICarProfile? aiCarProfile;
    public int minNumber;
    public int maxNumber;
}

namespace Corvane.Quarrow;

/// <summary>The base of every result-screens flow's data record.</summary>
public class CompletedLevelUIScreenFlowData
{
}

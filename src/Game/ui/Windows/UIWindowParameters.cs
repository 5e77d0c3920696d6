namespace Corvane.Quarrow.UI;

/// <summary>What a caller hands a window when it opens it; each window nests its own record derived from this one.</summary>
public abstract class UIWindowParameters
{
}

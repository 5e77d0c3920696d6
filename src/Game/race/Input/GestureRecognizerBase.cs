namespace Corvane.Quarrow.Input;

/// <summary>The common root of gesture detectors over the primary pointer.</summary>
public abstract class GestureRecognizerBase
{
}

namespace Corvane;

/// <summary>What a caller tells an effect besides where to play; each effect reads the kinds it knows.</summary>
public abstract class VFXParameters
{
}

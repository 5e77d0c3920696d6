using Engine.Content;

namespace Corvane.Quarrow.RaceTrack;

public abstract class RaceTrackAreaModifierBase<T> : RaceTrackAreaModifierBase
    where T : RaceTrackAreaModifierParametersBase
{
    // Not readonly: documents fill it after construction.
    [Serialized]
    private T? m_Parameters;

    /// <summary>Kinds with tuning start from their defaults; a kind without any has none.</summary>
    protected RaceTrackAreaModifierBase(T? defaultParameters)
    {
        m_Parameters = defaultParameters;
    }

    public T? Parameters => m_Parameters;
}

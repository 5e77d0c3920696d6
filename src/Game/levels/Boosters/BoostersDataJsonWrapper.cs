using Corvane.Quarrow.Boosters;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The remote "booster_parameters" document: the global switches and, per booster, its tuning record as JSON text
/// nested inside the document.
/// </summary>
[Serializable]
public class BoostersDataJsonWrapper
{
    /// <summary>Null when the document leaves the switches out, so the ones in force stay.</summary>
    public BoostersParameters.InternalData? boostersConfigInternalData;
    public BoosterDefinitionDataJsonWrapper?[]? boosterDefinitionsDataJsons;

    [Serializable]
    public class BoosterDefinitionDataJsonWrapper
    {
        public EBoosterType boosterType;
        public string? boosterDefinitionInternalDataJson;
    }
}

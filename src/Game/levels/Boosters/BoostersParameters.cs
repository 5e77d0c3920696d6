using Corvane.Quarrow.Boosters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The booster definitions and the global booster switches. The order of the definitions is the order boosters
/// start in at the race start, are looked up in and are offered in turn.
/// </summary>
public sealed class BoostersParameters : DataAsset
{
    public const string AssetPath = "Parameters/BoostersParameters";
    public const string RemoteKey = BoosterJsonImport.RemoteKey;
    public const string MissingElementMessage = "Missing element in array";
    public const string SameTypeMessage = "Same Booster Type in array: ";
    private const string UnknownDefinitionLog = "Can't find BoosterDefinition of type: {0}";

    /// <summary>The current host's tuning; a test puts its own in place on its own host.</summary>
    internal static readonly HostSlot<BoostersParameters> InstanceSlot =
        HostAssets.Slot<BoostersParameters>("BoostersParameters.Instance", AssetPath);

    [Serialized] private InternalData internalData = new();
    [Serialized] private BoosterDefinitionBase?[] m_BoosterDefinitions = Array.Empty<BoosterDefinitionBase?>();

    // The definitions are only ever read through this asset, whose construction comes before its fields are read.
    static BoostersParameters() => BoosterDefinitionBase.RegisterKinds();

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static BoostersParameters? Instance => InstanceSlot.Value;

    /// <summary>In array order; a slot whose asset is missing is null.</summary>
    public IReadOnlyList<BoosterDefinitionBase?> BoosterDefinitions => m_BoosterDefinitions;

    /// <summary>The main switch: no offer and no preview when false.</summary>
    public bool BoostersEnabled => internalData.BoostersEnabled;

    /// <summary>Played levels needed before the offer is shown.</summary>
    public int NumberOfLevelRequiredToCompleteToUnlockBoosters => internalData.NumberOfLevelRequiredToCompleteToUnlockBoosters;

    /// <summary>Played levels the offer waits after the player declined it.</summary>
    public int NumberOfLevelsToNextBoostersOfferAfterSkip => internalData.NumberOfLevelsToNextBoostersOfferAfterSkip;

    /// <summary>A booster is offered only while the player holds at most this many charges of it.</summary>
    public int NumberOfBoostersPlayerMustHaveToSkipBoostersOffer => internalData.NumberOfBoostersPlayerMustHaveToSkipBoostersOffer;

    /// <summary>The factor on the player car's shown top speed while a nitro boost runs.</summary>
    public float CarSpeedMultilpierForUIDuringNitro => internalData.CarSpeedMultilpierForUIDuringNitro;

    /// <summary>The first definition of that kind in array order, or null.</summary>
    public BoosterDefinitionBase? GetBoosterDefinitionByBoosterType(EBoosterType boosterType)
    {
        for (int i = 0; i < m_BoosterDefinitions.Length; i++)
        {
            BoosterDefinitionBase? definition = m_BoosterDefinitions[i];
            if (definition != null && definition.BoosterType == boosterType)
                return definition;
        }
        return null;
    }

    /// <summary>The remote document of the values in force, for authoring; the game never calls it.</summary>
    public string ExportToJson()
    {
        var definitions = new List<BoostersDataJsonWrapper.BoosterDefinitionDataJsonWrapper?>(m_BoosterDefinitions.Length);
        foreach (BoosterDefinitionBase? definition in m_BoosterDefinitions)
        {
            if (definition == null)
                continue;
            definitions.Add(new BoostersDataJsonWrapper.BoosterDefinitionDataJsonWrapper
            {
                boosterType = definition.BoosterType,
                boosterDefinitionInternalDataJson = definition.ExportToJson(),
            });
        }
        var wrapper = new BoostersDataJsonWrapper { boostersConfigInternalData = internalData, boosterDefinitionsDataJsons = definitions.ToArray() };
        return JsonFields.Serialize(wrapper);
    }

    /// <summary>
    /// Applies the remote document. The switches it gives replace the record in force whole (keys it leaves out
    /// take their creation defaults); without them the record stays. Each definition entry replaces the tuning of
    /// the first definition of its kind, in document order, so of two entries for one kind the later wins; an entry
    /// of a kind with no definition, or whose text does not read, is logged and the others still apply. Blank text
    /// and text that does not read are logged and change nothing.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (!BoosterJsonImport.TryRead(json, out BoostersDataJsonWrapper? wrapper))
            return;
        if (wrapper.boostersConfigInternalData != null)
            internalData = wrapper.boostersConfigInternalData;
        if (wrapper.boosterDefinitionsDataJsons == null)
            return;
        foreach (BoostersDataJsonWrapper.BoosterDefinitionDataJsonWrapper? entry in wrapper.boosterDefinitionsDataJsons)
        {
            if (entry == null)
                continue;
            BoosterDefinitionBase? definition = GetBoosterDefinitionByBoosterType(entry.boosterType);
            if (definition == null)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownDefinitionLog, entry.boosterType));
                continue;
            }
            definition.ImportFromJson(entry.boosterDefinitionInternalDataJson);
        }
    }

    /// <summary>
    /// The authoring rule of a definitions array: every slot filled and no definition class twice. False with the
    /// reason otherwise; the game does not run it while it plays.
    /// </summary>
    public static bool ValidateBoosterDefinitions(IReadOnlyList<BoosterDefinitionBase?> definitions, out string errorMessage)
    {
        for (int i = 0; i < definitions.Count; i++)
        {
            BoosterDefinitionBase? definition = definitions[i];
            if (definition == null)
            {
                errorMessage = MissingElementMessage;
                return false;
            }
            for (int j = 0; j < i; j++)
            {
                if (definitions[j]!.GetType() == definition.GetType())
                {
                    errorMessage = SameTypeMessage + definition.GetType().Name;
                    return false;
                }
            }
        }
        errorMessage = string.Empty;
        return true;
    }

    [Serializable]
    public sealed class InternalData
    {
        public bool BoostersEnabled = true;
        public int NumberOfLevelRequiredToCompleteToUnlockBoosters = 3;
        public int NumberOfLevelsToNextBoostersOfferAfterSkip = 3;
        public int NumberOfBoostersPlayerMustHaveToSkipBoostersOffer = 0;
        public float CarSpeedMultilpierForUIDuringNitro = 1f;
    }
}

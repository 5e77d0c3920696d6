using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.Startup;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using CameraParametersAsset = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane.Quarrow;

/// <summary>Lets the start-up wait for the publisher SDK, and copies its remote configuration into the tuning.</summary>
public sealed class PellumInitializer : IInitializationProcess
{
    /// <summary>
    /// Each remote key and how it reaches its asset, in the order they are applied. `destructable_obstacles` is
    /// never applied.
    /// </summary>
    private static readonly RemoteConfigStep[] s_RemoteConfigSteps =
    {
        new("cars_repulsion_enabled", static (config, key) => ApplyCarsRepulsion(config.cars_repulsion_enabled, key),
            static key => JsonValue.Create(Source(The.GlobalGameParameters, key).CarsRepulsionEnabled ? 1 : 0)),
        new("store_parameters", static (config, key) => Target(StoreParameters.Instance, key)?.ImportFromJson(config.store_parameters),
            static key => Export(Source(StoreParameters.Instance, key).ExportToJson())),
        new("car_movements", static (config, key) => Target(CarMovementExportImport.Instance, key)?.ImportFromJson(config.car_movements),
            static key => Export(Source(CarMovementExportImport.Instance, key).ExportToJson())),
        new("camera_parameters", static (config, key) => Target(CameraParametersAsset.Instance, key)?.ImportFromJson(config.camera_parameters),
            static key => Export(Source(CameraParametersAsset.Instance, key).ExportToJson())),
        new("rewards_and_progression", static (config, key) => Target(RewardsAndProgressionGameParameters.Instance, key)?.ImportFromJson(config.rewards_and_progression),
            static key => Export(Source(RewardsAndProgressionGameParameters.Instance, key).ExportToJson())),
        new("car_upgrades", static (config, key) => Target(CarBank.Instance, key)?.ImportFromJson(config.car_upgrades),
            static key => Export(Source(CarBank.Instance, key).ExportToJson())),
        new("level_configs", static (config, key) => Target(LevelsConfig.Instance, key)?.ImportFromJson(config.level_configs),
            static key => Export(Source(LevelsConfig.Instance, key).ExportToJson())),
        new("booster_parameters", static (config, key) => Target(The.BoostersParameters, key)?.ImportFromJson(config.booster_parameters),
            static key => Export(Source(The.BoostersParameters, key).ExportToJson())),
        new("ai_parameters", static (config, key) => Target(The.AIParameters, key)?.ImportFromJson(config.ai_parameters),
            static key => Export(Source(The.AIParameters, key).ExportToJson())),
        new("special_offer_configs", static (config, key) => Target(SpecialOfferConfigs.Instance, key)?.ImportFromJson(config.special_offer_configs),
            static key => Export(Source(SpecialOfferConfigs.Instance, key).ExportToJson())),
    };

    public bool IsInitializationProcessCompleted => Pellum.isInitialized;

    /// <summary>
    /// Applies the remote configuration once, key by key, to the current host's assets in memory; nothing is saved,
    /// so every run starts from the shipped values. A key that cannot be applied is logged and the rest still are,
    /// so the start-up always reaches the main scene.
    /// </summary>
    public static void ApplyRemoteConfigSettings()
    {
        Apply(s_RemoteConfigSteps);
        UpgradeCarHelper.ClampSavedStatesToTables();
    }

    /// <summary>
    /// The remote document that changes nothing: for each key the apply reads, its asset's values in force on the
    /// current host as the asset's own export writes them. The content baker ships it as the default document, so
    /// a start without a remote configuration applies the shipped values rather than refusing blank keys.
    /// </summary>
    public static string ExportRemoteConfigSettings()
    {
        var document = new JsonObject();
        foreach (RemoteConfigStep step in s_RemoteConfigSteps)
            document[step.Key] = step.Export!(step.Key);
        return document.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    internal static void Apply(RemoteConfigStep[] steps)
    {
        foreach (RemoteConfigStep step in steps)
        {
            // Read per key rather than once, so no step works on a record the SDK has replaced since the last one.
            PellumGameConfig config = Pellum.gameConfig;
            try
            {
                step.Apply(config, step.Key);
            }
            catch (Exception e)
            {
                // The importers refuse what they can foresee; anything else must still not end the start-up.
                NotApplied(step.Key, e.GetType().Name + ": " + e.Message);
            }
        }
    }

    private static void ApplyCarsRepulsion(int value, string key)
    {
        GlobalGameParameters? parameters = Target(The.GlobalGameParameters, key);
        if (parameters != null)
            parameters.CarsRepulsionEnabled = value != 0;
    }

    private static T? Target<T>(T? asset, string key)
        where T : class
    {
        if (asset == null)
            NotApplied(key, "its asset is missing");
        return asset;
    }

    private static T Source<T>(T? asset, string key)
        where T : class =>
        asset ?? throw new InvalidOperationException("Remote configuration '" + key + "' has no asset to export");

    // Kept as the JSON value itself rather than its text, so the document reads as one JSON tree.
    private static JsonNode? Export(string json) => JsonNode.Parse(json);

    private static void NotApplied(string key, string reason) =>
        Log.Error("Remote configuration '" + key + "' not applied, the shipped values stay: " + OneLine(reason));

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    /// <summary>
    /// One remote key, how its value reaches its asset and how the asset's values in force are written as that value;
    /// the key is handed back for the step's own lines.
    /// </summary>
    internal readonly record struct RemoteConfigStep(string Key, Action<PellumGameConfig, string> Apply, Func<string, JsonNode?>? Export = null);
}

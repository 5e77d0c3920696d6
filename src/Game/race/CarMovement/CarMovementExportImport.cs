using System.Text.Json;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.CarMovement;

/// <summary>
/// Knows the player's and the opponents' movement assets and converts three of their values to and from the
/// remote `car_movements` document. Imported values live in the current host's loaded assets until the host ends.
/// </summary>
public sealed class CarMovementExportImport : DataAsset
{
    public const string ResourcePathOfAsset = "Parameters/CarMovementExportImport";
    private const string RemoteKey = "car_movements";

    public CarMovementParameters? Player;

    /// <summary>The opponents' variants, in the fixed order the remote document's records follow.</summary>
    public CarMovementParameters[] BotVariants = Array.Empty<CarMovementParameters>();

    private static readonly HostSlot<CarMovementExportImport> s_Instance =
        HostAssets.Slot<CarMovementExportImport>("CarMovementExportImport.Instance", ResourcePathOfAsset);

    /// <summary>The current host's asset, loaded on the first request and looked for again while it is missing.</summary>
    public static CarMovementExportImport? Instance => s_Instance.Value;

    public string ExportToJson() => JsonFields.Serialize(CarMoveDataAll.FromCarMoveParameters(Player, BotVariants));

    /// <summary>
    /// Applies a document all or nothing. Each record is read onto the values in force of its asset, so a key it
    /// leaves out keeps the asset's value; a document without "Player" (or with a null one) leaves the player's
    /// asset alone, one without "BotVariants" every variant, and a null variant record that variant. Text that is
    /// blank, not JSON or of the wrong shape, a document that sets no record's keys, and a value no car could
    /// drive with change no asset and are logged naming the remote key.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (!RemoteDocumentImport.TryCheckDocument<CarMoveDataAll>(json, RemoteKey, RemoteDocumentImport.BlankText,
                "Car movement JSON holds no document", nullRecordsAreAbsent: true))
            return;

        CarMoveDataAll merged = ReadOntoValuesInForce(json);
        string? fault = merged.FindFault();
        if (fault != null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, fault);
            return;
        }
        merged.ToCarMoveParameters(Player, BotVariants);
    }

    // Records pair with the assets by position, so each is read onto its own asset's values rather than as a list.
    private CarMoveDataAll ReadOntoValuesInForce(string json)
    {
        var merged = new CarMoveDataAll { BotVariants = new CarMoveData?[BotVariants.Length] };
        using JsonDocument document = JsonDocument.Parse(json);
        JsonElement root = document.RootElement;
        if (Player != null && root.TryGetProperty(nameof(CarMoveDataAll.Player), out JsonElement player) && player.ValueKind == JsonValueKind.Object)
            merged.Player = RemoteDocumentImport.ReadOnto(CarMoveData.FromCarMoveParameters(Player), player.GetRawText());
        if (!root.TryGetProperty(nameof(CarMoveDataAll.BotVariants), out JsonElement variants) || variants.ValueKind != JsonValueKind.Array)
            return merged;
        int count = Math.Min(variants.GetArrayLength(), BotVariants.Length);
        for (int i = 0; i < count; i++)
        {
            JsonElement record = variants[i];
            CarMovementParameters? variant = BotVariants[i];
            if (variant != null && record.ValueKind == JsonValueKind.Object)
                merged.BotVariants[i] = RemoteDocumentImport.ReadOnto(CarMoveData.FromCarMoveParameters(variant), record.GetRawText());
        }
        return merged;
    }

    /// <summary>The whole remote document.</summary>
    public sealed class CarMoveDataAll
    {
        public CarMoveData? Player;
        public CarMoveData?[]? BotVariants;

        public static CarMoveDataAll FromCarMoveParameters(CarMovementParameters? playerData, CarMovementParameters?[]? botVariantDatas)
        {
            var all = new CarMoveDataAll { Player = playerData == null ? null : CarMoveData.FromCarMoveParameters(playerData) };
            if (botVariantDatas == null)
                return all;
            all.BotVariants = new CarMoveData?[botVariantDatas.Length];
            for (int i = 0; i < botVariantDatas.Length; i++)
            {
                CarMovementParameters? variant = botVariantDatas[i];
                all.BotVariants[i] = variant == null ? null : CarMoveData.FromCarMoveParameters(variant);
            }
            return all;
        }

        /// <summary>The first value no car could drive with, or null.</summary>
        internal string? FindFault()
        {
            string? fault = Player?.FindFault(nameof(Player));
            for (int i = 0; BotVariants != null && i < BotVariants.Length && fault == null; i++)
                fault = BotVariants[i]?.FindFault(RemoteValueCheck.Index(nameof(BotVariants), i));
            return fault;
        }

        /// <summary>Variant records apply pairwise by index; extra records are ignored and unmatched assets kept.</summary>
        public void ToCarMoveParameters(CarMovementParameters? playerData, CarMovementParameters?[]? botVariantDatas)
        {
            if (Player != null && playerData != null)
                Player.ToCarMoveParameters(playerData);
            if (BotVariants == null || botVariantDatas == null)
                return;
            int count = Math.Min(BotVariants.Length, botVariantDatas.Length);
            for (int i = 0; i < count; i++)
            {
                CarMoveData? record = BotVariants[i];
                CarMovementParameters? variant = botVariantDatas[i];
                if (record != null && variant != null)
                    record.ToCarMoveParameters(variant);
            }
        }
    }

    /// <summary>One movement asset's remotely tunable values.</summary>
    public sealed class CarMoveData
    {
        /// <summary>km/h.</summary>
        public float MaxSpeed = 260f;

        public float SpeedRangeMultiplier = 1f;

        /// <summary>km/h per second.</summary>
        public float MaxAllowedSpeedLossPerSecondWhileStopping;

        public static CarMoveData FromCarMoveParameters(CarMovementParameters movementParameters) => new()
        {
            MaxSpeed = movementParameters.MaxSpeedKMPerHour,
            SpeedRangeMultiplier = movementParameters.SpeedRangeMultiplier,
            MaxAllowedSpeedLossPerSecondWhileStopping = movementParameters.MaxAllowedSpeedLossPerSecondWhileStopping,
        };

        // A top speed of 0 or less caps the car at a standstill; a multiplier of 0 takes its torque for good, since
        // each import compounds on the last, and a negative one reverses it.
        internal string? FindFault(string path) =>
            RemoteValueCheck.Positive(MaxSpeed, path + "." + nameof(MaxSpeed))
            ?? RemoteValueCheck.Positive(SpeedRangeMultiplier, path + "." + nameof(SpeedRangeMultiplier))
            ?? RemoteValueCheck.NotNegative(MaxAllowedSpeedLossPerSecondWhileStopping, path + "." + nameof(MaxAllowedSpeedLossPerSecondWhileStopping));

        /// <summary>The multiplier scales the asset's torque range while the game runs, compounding on every import.</summary>
        public void ToCarMoveParameters(CarMovementParameters movementParameters)
        {
            movementParameters.MaxSpeedKMPerHour = MaxSpeed;
            movementParameters.SpeedRangeMultiplier = SpeedRangeMultiplier;
            movementParameters.MaxAllowedSpeedLossPerSecondWhileStopping = MaxAllowedSpeedLossPerSecondWhileStopping;
        }
    }
}

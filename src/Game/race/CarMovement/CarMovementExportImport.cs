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

    public CarMovementParameters? Player;

    /// <summary>The opponents' variants, in the fixed order the remote document's records follow.</summary>
    public CarMovementParameters[] BotVariants = Array.Empty<CarMovementParameters>();

    private static readonly HostSlot<CarMovementExportImport> s_Instance =
        HostAssets.Slot<CarMovementExportImport>("CarMovementExportImport.Instance", ResourcePathOfAsset);

    /// <summary>The current host's asset, loaded on the first request and looked for again while it is missing.</summary>
    public static CarMovementExportImport? Instance => s_Instance.Value;

    public string ExportToJson() => JsonFields.Serialize(CarMoveDataAll.FromCarMoveParameters(Player, BotVariants));

    /// <summary>
    /// Applies a document all or nothing: text that is blank, not JSON, of the wrong shape or holding a number
    /// that is not finite changes no asset. A document without "Player" leaves the player's asset alone, one
    /// without "BotVariants" every variant.
    /// </summary>
    public void ImportFromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("Json is empty!");
            return;
        }

        CarMoveDataAll? all;
        try
        {
            all = JsonFields.Deserialize<CarMoveDataAll>(json);
        }
        catch (ContentFormatException e)
        {
            Log.Error("Car movement JSON could not be read, nothing changed: " + e.Message);
            return;
        }
        if (all == null)
        {
            Log.Error("Car movement JSON holds no document, nothing changed");
            return;
        }
        all.ToCarMoveParameters(Player, BotVariants);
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

        /// <summary>The multiplier scales the asset's torque range while the game runs, compounding on every import.</summary>
        public void ToCarMoveParameters(CarMovementParameters movementParameters)
        {
            movementParameters.MaxSpeedKMPerHour = MaxSpeed;
            movementParameters.SpeedRangeMultiplier = SpeedRangeMultiplier;
            movementParameters.MaxAllowedSpeedLossPerSecondWhileStopping = MaxAllowedSpeedLossPerSecondWhileStopping;
        }
    }
}

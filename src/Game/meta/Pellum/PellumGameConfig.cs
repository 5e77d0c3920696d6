/// <summary>
/// The game's record inside the publisher's remote configuration. The texts are JSON documents for the tuning
/// assets' importers; all of them are null until a configuration fills them.
/// </summary>
public sealed class PellumGameConfig
{
    public string? store_parameters;
    public int destructable_obstacles;
    public int cars_repulsion_enabled = 1;
    public string? camera_parameters;
    public string? rewards_and_progression;
    public string? car_upgrades;
    public string? car_movements;
    public string? level_configs;
    public string? booster_parameters;
    public string? ai_parameters;
    public string? special_offer_configs;
}

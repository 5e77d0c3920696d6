namespace Corvane.Quarrow;

/// <summary>The level of every common and boss race.</summary>
public sealed class RaceModeLevel : Level
{
    private readonly LevelConfig levelConfig;

    public RaceModeLevel(LevelConfig levelConfig) => this.levelConfig = levelConfig;

    public override int LapsNumber => levelConfig.lapsNumber;
}

using Corvane.Quarrow.SpecialLevels;

namespace Corvane.Quarrow;

/// <summary>Chooses the level to play and starts it.</summary>
public sealed class LevelChanger : Singletone<LevelChanger>
{
    // Not saved: a restart always begins with a common or boss level.
    private SpecialLevelConfig? specialLevelConfig;

    public SpecialLevelConfig? SelectedSpecialLevelConfig => specialLevelConfig;

    public bool IsSpecialLevelSelected => specialLevelConfig != null;

    public void SetSelectedSpecialLevel(SpecialLevelConfig? specialLevelConfig) => this.specialLevelConfig = specialLevelConfig;
}

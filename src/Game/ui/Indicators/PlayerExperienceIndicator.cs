/*
 * Feeds the shared balance label with CurrentExperience from the profile's BattlePassData and its
 * change event, reading 0 without a profile.
 */
using Corvane.Events;
namespace Corvane.Quarrow.UI;

/// <summary>The prize-track experience.</summary>
public sealed class PlayerExperienceIndicator : BalanceIndicatorBase
{
    protected override int CurrentBalance => The.PlayerProfile?.BattlePassData.CurrentExperience ?? 0;

    protected override GameEvent<int> BalanceEvent => The.EventManager.PassExperienceAmountChanged;
}

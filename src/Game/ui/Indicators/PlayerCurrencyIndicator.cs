/*
 * Feeds the shared balance label with the profile's CurrencyAmount and its change event, reading 0
 * without a profile.
 */
using Corvane.Events;
namespace Corvane.Quarrow.UI;

/// <summary>The soft-currency balance.</summary>
public sealed class PlayerCurrencyIndicator : BalanceIndicatorBase
{
    protected override int CurrentBalance => The.PlayerProfile?.CurrencyAmount ?? 0;

    protected override GameEvent<int> BalanceEvent => The.EventManager.PlayerCurrencyAmountChanged;
}

/*
 * Splits chest entries into items, picked by priority, and currency fillers.
 */
namespace Corvane.Quarrow;

public enum EChestRewardType
{
    Item = 0,
    Currency = 1,
}

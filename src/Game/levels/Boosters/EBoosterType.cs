/*
 * Identifies a booster wherever definitions, charges and preview models are looked up.
 */
namespace Corvane.Quarrow.Boosters;

public enum EBoosterType
{
    Shield = 0,
    Nitro = 1,
}

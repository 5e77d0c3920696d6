/*
 * Closes the generic override over float, so an unset value reads 0, not null.
 */
namespace Corvane;

public class FloatValueOverride : ValueOverride<float>
{
}

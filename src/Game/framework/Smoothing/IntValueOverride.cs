/*
 * Closes the generic override over int; unset reads 0, so only isActive marks an override.
 */
namespace Corvane;

public class IntValueOverride : ValueOverride<int>
{
}

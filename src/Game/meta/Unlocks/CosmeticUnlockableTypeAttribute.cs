namespace Corvane.Quarrow;

/// <summary>Marks an item kind as cosmetic; the mark is the whole test.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CosmeticUnlockableTypeAttribute : Attribute
{
}

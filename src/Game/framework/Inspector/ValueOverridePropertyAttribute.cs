namespace Corvane;

/// <summary>Draws a <see cref="ValueOverride{T}"/> field in the authoring tools as its flag beside its value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueOverridePropertyAttribute : Attribute
{
}

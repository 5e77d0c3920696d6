namespace Corvane.Quarrow.Tools;

/// <summary>Has the authoring checks report the field when it is left empty.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValidateOnNotNullAttribute : Attribute
{
}

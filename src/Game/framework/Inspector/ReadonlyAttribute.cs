/// <summary>Shows a field in the authoring tools without letting it be edited.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadonlyAttribute : Attribute
{
}

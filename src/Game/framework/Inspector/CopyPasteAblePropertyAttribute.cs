/// <summary>Gives a field copy and paste controls in the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopyPasteAblePropertyAttribute : Attribute
{
}

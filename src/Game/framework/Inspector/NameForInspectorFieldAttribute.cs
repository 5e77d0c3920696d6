namespace Corvane;

/// <summary>Labels each element of a list field in the authoring tools with the value of one of its fields.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NameForInspectorFieldAttribute : Attribute
{
    public readonly string fieldToGetNameFrom;

    public NameForInspectorFieldAttribute(string fieldToGetNameFrom)
    {
        this.fieldToGetNameFrom = fieldToGetNameFrom;
    }
}

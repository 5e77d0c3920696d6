/// <summary>Shows a field in the authoring tools under another name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VisibleNameAttribute : Attribute
{
    public readonly string name;

    public VisibleNameAttribute(string name)
    {
        this.name = name;
    }
}

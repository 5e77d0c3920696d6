/// <summary>A string field holding a resource path, picked in the authoring tools from a folder and of a type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class ResourceFile : Attribute
{
    public readonly string resourcesFolderPath;
    public readonly Type? typeFilter;
    public readonly bool drawPickerButton;

    public ResourceFile(string resourcesFolderPath, Type? typeFilter, bool drawPickerButton = true)
    {
        this.resourcesFolderPath = resourcesFolderPath;
        this.typeFilter = typeFilter;
        this.drawPickerButton = drawPickerButton;
    }
}

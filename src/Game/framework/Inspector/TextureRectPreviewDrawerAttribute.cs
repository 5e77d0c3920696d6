/// <summary>Previews a rectangle field in the authoring tools over the texture held in the named field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextureRectPreviewDrawerAttribute : Attribute
{
    public readonly string texturePropertyName;

    public TextureRectPreviewDrawerAttribute(string texturePropertyName)
    {
        this.texturePropertyName = texturePropertyName;
    }
}

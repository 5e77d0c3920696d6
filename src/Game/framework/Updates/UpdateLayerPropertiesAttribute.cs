using System.Reflection;

/// <summary>Which loop of the update root ticks a layer; a layer without it is <see cref="EUpdateType.Regular"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class UpdateLayerPropertiesAttribute : Attribute
{
    public readonly EUpdateType updateType;

    public UpdateLayerPropertiesAttribute(EUpdateType updateType)
    {
        this.updateType = updateType;
    }

    public static EUpdateType GetUpdateType(EUpdateLayer layer)
    {
        FieldInfo? field = typeof(EUpdateLayer).GetField(layer.ToString());
        return field?.GetCustomAttribute<UpdateLayerPropertiesAttribute>()?.updateType ?? EUpdateType.Regular;
    }
}

namespace Engine.Content;

/// <summary>
/// Saves a non-public instance field in documents. Public fields are saved without it;
/// <see cref="System.NonSerializedAttribute"/> leaves any field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SerializedAttribute : Attribute
{
}

namespace Corvane.Quarrow;

/// <summary>Asynchronous loads of data assets by resource path for code that is not a scene component.</summary>
public sealed class ResourcesLoader : Singletone<ResourcesLoader>
{
}

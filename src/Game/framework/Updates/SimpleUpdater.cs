/// <summary>
/// Makes BaseUpdateSystem instantiable with its behaviour unchanged; UpdateLayersManager creates
/// one per layer.
/// </summary>
public sealed class SimpleUpdater : BaseUpdateSystem
{
}

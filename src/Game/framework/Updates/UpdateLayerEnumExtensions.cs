/// <summary>
/// Lets a layer value stand in for its updater, which is looked up through the current
/// UpdateLayersManager on each call.
/// </summary>
public static class UpdateLayerEnumExtensions
{
    public static void AddToUpdate(this EUpdateLayer layer, IUpdatable updatable) => layer.GetUpdater().AddToUpdate(updatable);

    public static void RemoveFromUpdate(this EUpdateLayer layer, IUpdatable updatable) => layer.GetUpdater().RemoveFromUpdate(updatable);

    /// <summary>As <see cref="IUpdaterExtensions.CallActionDelayed"/> on the layer's updater; the timer is not handed out.</summary>
    public static void CallActionDelayed(this EUpdateLayer layer, Action action, float delay) => layer.GetUpdater().CallActionDelayed(action, delay);

    /// <summary>
    /// Throws until UpdateLayersManager.Create has run on the current host, so the other helpers
    /// here depend on that too.
    /// </summary>
    public static IUpdater GetUpdater(this EUpdateLayer layer) =>
        (UpdateLayersManager.Instance ?? throw new InvalidOperationException("The update layers are not built yet")).GetUpdaterForLayer(layer);
}

public static class UpdateLayerEnumExtensions
{
    public static void AddToUpdate(this EUpdateLayer layer, IUpdatable updatable) => layer.GetUpdater().AddToUpdate(updatable);

    public static void RemoveFromUpdate(this EUpdateLayer layer, IUpdatable updatable) => layer.GetUpdater().RemoveFromUpdate(updatable);

    public static IUpdater GetUpdater(this EUpdateLayer layer) =>
        (UpdateLayersManager.Instance ?? throw new InvalidOperationException("The update layers are not built yet")).GetUpdaterForLayer(layer);
}

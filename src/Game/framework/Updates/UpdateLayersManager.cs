/// <summary>One updater per update layer, handed to the update root by the layer's update type.</summary>
public sealed class UpdateLayersManager
{
    private readonly Dictionary<EUpdateLayer, BaseUpdateSystem> updateLayers = new();

    private UpdateLayersManager(UpdatesSystem updater)
    {
        foreach (EUpdateLayer layer in Enum.GetValues<EUpdateLayer>())
        {
            var layerUpdater = new SimpleUpdater();
            updateLayers[layer] = layerUpdater;
            switch (UpdateLayerPropertiesAttribute.GetUpdateType(layer))
            {
                case EUpdateType.Physics:
                    updater.AddPhysicsSystem(layerUpdater);
                    break;
                case EUpdateType.UnscaledTime:
                    updater.AddUnscaledTimeSystem(layerUpdater);
                    break;
                case EUpdateType.LateUpdate:
                    updater.AddLateUpdateSystem(layerUpdater);
                    break;
                default:
                    updater.AddRegularUpdateSystem(layerUpdater);
                    break;
            }
        }
    }

    public static UpdateLayersManager? Instance { get; private set; }

    /// <summary>Builds the manager on the given root once; later calls return it and ignore their argument.</summary>
    public static UpdateLayersManager Create(UpdatesSystem updater)
    {
        Instance ??= new UpdateLayersManager(updater);
        return Instance;
    }

    /// <summary>Forgets the manager so a test can build the update framework again on a fresh host.</summary>
    internal static void ResetForTests() => Instance = null;

    public IUpdater GetUpdaterForLayer(EUpdateLayer layer) => updateLayers[layer];

    public void PauseLayer(EUpdateLayer layer) => updateLayers[layer].Pause();

    public void ResumeLayer(EUpdateLayer layer) => updateLayers[layer].Resume();

    public void ClearLayer(EUpdateLayer layer) => updateLayers[layer].Clear();

    public void AddToLayer(IUpdatable updatable, EUpdateLayer layer) => updateLayers[layer].AddToUpdate(updatable);

    public void RemoveFromLayer(IUpdatable updatable, EUpdateLayer layer) => updateLayers[layer].RemoveFromUpdate(updatable);
}

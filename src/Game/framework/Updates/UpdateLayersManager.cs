using Engine;

/// <summary>
/// One updater per update layer, handed to the update root by the layer's update type. Each host has its own,
/// built on that host's root, so a second host never ticks (or misses) the first one's updaters.
/// </summary>
public sealed class UpdateLayersManager
{
    private static readonly HostSlot<UpdateLayersManager> s_Instance = new("UpdateLayersManager.Instance");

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

    /// <summary>The current host's layers; none until <see cref="Create"/> has run on the host.</summary>
    public static UpdateLayersManager? Instance => s_Instance.Peek();

    /// <summary>Builds the current host's layers on the given root once; later calls on the host return them and ignore their argument.</summary>
    public static UpdateLayersManager Create(UpdatesSystem updater)
    {
        UpdateLayersManager? existing = s_Instance.Peek();
        if (existing != null)
            return existing;
        var created = new UpdateLayersManager(updater);
        s_Instance.Value = created;
        return created;
    }

    public IUpdater GetUpdaterForLayer(EUpdateLayer layer) => updateLayers[layer];

    public void PauseLayer(EUpdateLayer layer) => updateLayers[layer].Pause();

    public void ResumeLayer(EUpdateLayer layer) => updateLayers[layer].Resume();

    public void ClearLayer(EUpdateLayer layer) => updateLayers[layer].Clear();

    public void AddToLayer(IUpdatable updatable, EUpdateLayer layer) => updateLayers[layer].AddToUpdate(updatable);

    public void RemoveFromLayer(IUpdatable updatable, EUpdateLayer layer) => updateLayers[layer].RemoveFromUpdate(updatable);
}

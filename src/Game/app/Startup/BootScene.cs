using Corvane.Quarrow.CarMovement;
using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// Sits in the game's first scene and builds the update framework when the scene loads, until the start-up
/// sequence takes the first scene over.
/// </summary>
public sealed class BootScene : Component
{
    protected override void OnCreated()
    {
        UpdatesSystem root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        UpdateLayersManager.Create(root);
        // The host's one repulsion resolver joins the after-frame layer now, so that the race's first contact
        // between two cars does not build it.
        _ = CarsRepulsionResolver.Instance;
    }
}

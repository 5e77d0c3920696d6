/// <summary>
/// Lists the update layers; UpdateLayersManager enumerates the members, so a new one gets its own
/// updater without further registration.
/// </summary>
public enum EUpdateLayer
{
    Common = 0,
    Gameplay = 1,
    Input = 2,
    Effects = 3,
    Animations = 4,
    Sounds = 5,
    [UpdateLayerProperties(EUpdateType.Physics)]
    Physics = 6,
    [UpdateLayerProperties(EUpdateType.UnscaledTime)]
    UnscaledTime = 7,
    [UpdateLayerProperties(EUpdateType.LateUpdate)]
    LateUpdate = 8,
}

/// <summary>
/// Selects which of the update root's Add methods receives a layer's updater.
/// </summary>
public enum EUpdateType
{
    Regular = 0,
    Physics = 1,
    UnscaledTime = 2,
    LateUpdate = 3,
}

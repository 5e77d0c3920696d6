using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The sign that announces an obstacle. It hides itself when it first wakes, so the template authors it active and
/// the level starts with it hidden; an obstacle's warning zone shows it and the obstacle's activation hides it.
/// </summary>
public class ObstacleWarningObject : Component
{
    public bool IsActive => SceneObject.ActiveSelf;

    protected override void OnCreated() => SceneObject.SetActive(false);

    public virtual void Activate() => SceneObject.SetActive(true);

    public virtual void Disable() => SceneObject.SetActive(false);
}

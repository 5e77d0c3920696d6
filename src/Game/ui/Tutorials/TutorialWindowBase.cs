using Engine;

namespace Corvane.Quarrow.UI;

/// <summary>A tutorial overlay, loaded from its template on first use; it destroys itself after each hiding.</summary>
public class TutorialWindowBase : UIAnimatedWindowBase
{
    public override void HiddenCallback()
    {
        base.HiddenCallback();
        Destroy(SceneObject);
    }

    protected override void OnDestroyed() => UIController.Current?.ForgetTutorial(this);
}

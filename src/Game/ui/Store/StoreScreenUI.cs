namespace Corvane.Quarrow.UI;

/// <summary>The store window; its screen lands later, so the main scene has none yet.</summary>
public sealed class StoreScreenUI : UIAnimatedWindowBase
{
    public override bool IsMobileBackButtonAvailable => true;

    public sealed class Parameters : UIWindowParameters
    {
        public Action? onFinish;
    }
}

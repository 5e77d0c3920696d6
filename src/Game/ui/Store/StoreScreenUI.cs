namespace Corvane.Quarrow.UI;

/// <summary>The store window; its screen lands later, so the main scene has none yet.</summary>
public sealed class StoreScreenUI : UIAnimatedWindowBase
{
    private Parameters? windowParameters;

    public override bool IsMobileBackButtonAvailable => true;

    public Parameters? WindowParameters => windowParameters;

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is Parameters own)
            windowParameters = own;
        else
            LogWrongParameters(parameters);
    }

    public sealed class Parameters : UIWindowParameters
    {
        public Action? onFinish;
    }
}

using Corvane.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// Tells the player a purchase failed for lack of coins (Money) or gems (Premium), with store buttons once the store
/// is open to them. It never hides itself: its opener does, from the callbacks.
/// </summary>
public sealed class NotEnoughMoneyScreenUI : UIAnimatedWindowBase
{
    [Serialized] private SceneObject? moneyModeObj;
    [Serialized] private SceneObject? premiumModeObj;
    [Serialized] private AnimatedButton?[] closeBtns = Array.Empty<AnimatedButton?>();
    [Serialized] private AnimatedButton?[] storeBtns = Array.Empty<AnimatedButton?>();
    [Serialized] private SceneObject?[] storeModeObjs = Array.Empty<SceneObject?>();

    private Parameters? windowParameters;

    public enum Mode
    {
        Money = 0,
        Premium = 1,
    }

    public override bool IsMobileBackButtonAvailable => true;

    public Parameters? WindowParameters => windowParameters;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(SceneObject moneyMode, SceneObject premiumMode, AnimatedButton?[] close, AnimatedButton?[] store, SceneObject?[] storeMode)
    {
        moneyModeObj = moneyMode;
        premiumModeObj = premiumMode;
        closeBtns = close;
        storeBtns = store;
        storeModeObjs = storeMode;
    }

    public override void ApplyWindowParameters(UIWindowParameters parameters)
    {
        if (parameters is not Parameters own)
        {
            LogWrongParameters(parameters);
            return;
        }
        windowParameters = own;
        moneyModeObj?.SetActive(own.mode == Mode.Money);
        premiumModeObj?.SetActive(own.mode == Mode.Premium);
        for (int i = 0; i < storeModeObjs.Length; i++)
            storeModeObjs[i]?.SetActive(own.isStoreEnabled);
    }

    public override void OnMobileBackButtonClicked() => Finish();

    public void Finish()
    {
        if (TryFinishOnce())
            windowParameters?.onFinish?.Invoke();
    }

    public void GoToStore()
    {
        if (TryFinishOnce())
            windowParameters?.onGoStore?.Invoke();
    }

    protected override void InitInternal()
    {
        base.InitInternal();
        for (int i = 0; i < closeBtns.Length; i++)
        {
            if (closeBtns[i] != null)
                closeBtns[i]!.Clicked += Finish;
        }
        for (int i = 0; i < storeBtns.Length; i++)
        {
            if (storeBtns[i] != null)
                storeBtns[i]!.Clicked += GoToStore;
        }
    }

    public sealed class Parameters : UIWindowParameters
    {
        public Mode mode;
        public bool isStoreEnabled = true;
        public Action? onFinish;
        public Action? onGoStore;
    }
}

using Corvane.Quarrow.UI;
using Engine;

namespace Corvane.Quarrow.Input;

/// <summary>The back key opens the window of type <typeparamref name="T"/>.</summary>
public abstract class BaseWindowBackButtonInputModule<T> : InputModuleBase
    where T : UIWindowBase
{
    private readonly Action<UIWindowParameters?, bool> changeScreen;

    protected BaseWindowBackButtonInputModule()
        : this(static (parameters, showAgain) => The.UIController?.ChangeScreenUITo<T>(parameters, showAgain))
    {
    }

    /// <summary>Takes the screen change to make, so the key can be checked without a main scene.</summary>
    protected BaseWindowBackButtonInputModule(Action<UIWindowParameters?, bool> changeScreen)
    {
        this.changeScreen = changeScreen;
    }

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape))
            changeScreen(null, false);
    }
}

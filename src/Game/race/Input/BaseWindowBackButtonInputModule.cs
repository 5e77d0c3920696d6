using Engine;

namespace Corvane.Quarrow.Input;

/// <summary>The back key opens the window of type <typeparamref name="T"/>.</summary>
public abstract class BaseWindowBackButtonInputModule<T> : InputModuleBase
    where T : class
{
    private readonly Func<IScreenUIChanger?> screenUIChangerSource;

    protected BaseWindowBackButtonInputModule()
        : this(static () => (object?)The.UIController as IScreenUIChanger)
    {
    }

    protected BaseWindowBackButtonInputModule(Func<IScreenUIChanger?> screenUIChangerSource)
    {
        this.screenUIChangerSource = screenUIChangerSource;
    }

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape))
            screenUIChangerSource()?.ChangeScreenUITo<T>(null, false);
    }
}

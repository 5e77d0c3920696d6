namespace Corvane.Quarrow.Input;

/// <summary>One way of reading the player's finger; the controller runs one at a time.</summary>
public abstract class InputModuleBase
{
    public abstract void Update();

    /// <summary>Called as this module becomes current; the previous one is none for the controller's first module.</summary>
    public virtual void OnEnable(InputModuleBase? previousInputModule)
    {
    }

    public virtual void OnDisable()
    {
    }
}

using System.Globalization;
using Engine;

namespace Corvane.Quarrow.Input;

/// <summary>Runs the one active input module of the player's finger.</summary>
public sealed class InputController : Singletone<InputController>, IUpdatable
{
    private readonly IdleInputModule idleInputModule;
    private InputModuleBase? currentInputModule;
    // One instance per module type for the controller's life, so switching back keeps a module's state object.
    private readonly Dictionary<int, InputModuleBase> inputModulesMap;
    private bool m_IsActive;

    public InputController()
    {
        idleInputModule = new IdleInputModule();
        inputModulesMap = new Dictionary<int, InputModuleBase>();
        SetCurrentInputModule(idleInputModule);
    }

    /// <summary>While false the current module stays current but does not run.</summary>
    public bool IsActive
    {
        get => m_IsActive;
        set => m_IsActive = value;
    }

    public bool CanBeRemovedFromUpdate => false;

    public void UpdateObject(float deltaTime)
    {
        if (m_IsActive)
            currentInputModule?.Update();
    }

    public void SetIdleInputModule() => SetCurrentInputModule(idleInputModule);

    public void SetInputModule<T>()
        where T : InputModuleBase, new() =>
        SetInputModule(typeof(T));

    /// <summary>Any type that is not a concrete input module with a parameterless constructor is refused with a log; the current module stays.</summary>
    public void SetInputModule(Type type)
    {
        int key = type.GetHashCode();
        if (!inputModulesMap.TryGetValue(key, out InputModuleBase? module))
        {
            if (!CanCreateInputModule(type))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "SetInputModule: {0} is not an input module", type.FullName));
                return;
            }
            module = (InputModuleBase)Activator.CreateInstance(type)!;
            inputModulesMap[key] = module;
        }
        SetCurrentInputModule(module);
    }

    public void DebugCurrentInputModuleName() =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "CurrentInputModule: <b>{0}</b>",
            currentInputModule == null ? string.Empty : currentInputModule.GetType().Name));

    private static bool CanCreateInputModule(Type type) =>
        typeof(InputModuleBase).IsAssignableFrom(type)
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) != null;

    private void SetCurrentInputModule(InputModuleBase module)
    {
        InputModuleBase? previous = currentInputModule;
        previous?.OnDisable();
        module.OnEnable(previous);
        currentInputModule = module;
    }
}

namespace Corvane.Quarrow.Input;

/// <summary>Names the input module a class belongs with.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class InputModuleAttribute : Attribute
{
    public readonly Type inputModuleType;

    public InputModuleAttribute(Type inputModuleType)
    {
        this.inputModuleType = inputModuleType;
    }
}

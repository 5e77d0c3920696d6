/*
 * Provides an input module that cannot be built without an argument, because its single
 * constructor demands an int; its update does nothing.
 */
using Corvane.Quarrow.Input;

namespace Game.Tests.race.Input;

public sealed class InputModuleWithoutParameterlessConstructor : InputModuleBase
{
    public InputModuleWithoutParameterlessConstructor(int unused)
    {
    }

    public override void Update()
    {
    }
}

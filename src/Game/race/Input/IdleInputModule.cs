namespace Corvane.Quarrow.Input;

/// <summary>Ignores the finger: current outside races and after the player finishes.</summary>
public sealed class IdleInputModule : InputModuleBase
{
    public override void Update()
    {
    }
}

namespace Corvane.Quarrow.Input;

/// <summary>Runs the one active input module of the player's finger.</summary>
public sealed class InputController : Singletone<InputController>
{
}

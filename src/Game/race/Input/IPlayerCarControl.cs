namespace Corvane.Quarrow.Input;

/// <summary>What the finger asks of the player's car; the player car implements it.</summary>
public interface IPlayerCarControl
{
    void EnableAcceleration();

    /// <summary>Moves the requested lateral offset by <paramref name="amountMetres"/> (+ to the right) and keeps accelerating.</summary>
    void ChangeLaterOffsetByAmountAndEnableAcceleration(float amountMetres);

    void StartStopping();
}

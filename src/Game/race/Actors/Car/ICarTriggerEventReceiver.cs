namespace Corvane.Quarrow.Actors.Car;

/// <summary>Told when another car's trigger enters it.</summary>
public interface ICarTriggerEventReceiver
{
    void OnCarTriggerTriggered(CarTrigger carTrigger);
}

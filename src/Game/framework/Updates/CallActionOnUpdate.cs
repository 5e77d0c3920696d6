/// <summary>Calls its action with the delta on every tick until removed.</summary>
public sealed class CallActionOnUpdate : IUpdatable
{
    private readonly Action<float> actionOnUpdate;

    public CallActionOnUpdate(Action<float> actionOnUpdate)
    {
        this.actionOnUpdate = actionOnUpdate;
    }

    public bool CanBeRemovedFromUpdate => false;

    public void UpdateObject(float deltaTime) => actionOnUpdate(deltaTime);
}

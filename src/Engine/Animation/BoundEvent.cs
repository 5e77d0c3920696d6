namespace Engine.Animation;

/// <summary>A clip event with its receivers on one animator's object, bound when the controller was attached.</summary>
internal sealed class BoundEvent
{
    public readonly float Time;
    public readonly Component[] Components;
    public readonly Action[] Receivers;

    public BoundEvent(float time, Component[] components, Action[] receivers)
    {
        Time = time;
        Components = components;
        Receivers = receivers;
    }
}

namespace Engine;

/// <summary>A simulation stepped once per fixed step, after the components' physics-step callbacks (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float deltaSeconds);
}

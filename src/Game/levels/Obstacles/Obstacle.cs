using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// An obstacle of a level template: its state and its reactions to the cars that meet it. Its triggers drive the
/// reactions; whether a hit crashes a car is judged by the car's own trigger, which reads
/// <see cref="IsDestructible"/>.
/// </summary>
public class Obstacle : Component
{
    /// <summary>A second interaction does nothing, so its interaction triggers switch off after the first.</summary>
    public bool oneTimeInteraction;

    /// <summary>A car destroying obstacles smashes through it instead of crashing.</summary>
    public bool m_IsDestructible = true;

    public bool IsDestructible => m_IsDestructible;

    public bool IsOneTimeInteraction => oneTimeInteraction;

    /// <summary>Brings the obstacle to life; <paramref name="useTaptic"/> is set only when the player's car caused it.</summary>
    public virtual void Activate(bool useTaptic)
    {
    }

    /// <summary>Announces the obstacle before it is activated.</summary>
    public virtual void ShowWarning()
    {
    }

    /// <summary>A car has reached the obstacle; <paramref name="useTaptic"/> is set only when the player's car did.</summary>
    public virtual void Interact(bool useTaptic)
    {
    }
}

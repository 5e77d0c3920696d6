using Engine;

namespace Corvane.Quarrow;

/// <summary>An obstacle of a level template: its state and its reactions to the cars that meet it.</summary>
public class Obstacle : Component
{
}

using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// Turns a body's reflections with the distance travelled. For now a marker only: the garage preview keeps it on a
/// stripped body, together with the body's data and its wheel syncs.
/// </summary>
public class CarReflectionMatrixRotator : Component
{
}

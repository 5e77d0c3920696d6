/*
 * Selects which handler method ContactReports calls; Exit takes its switch's default branch.
 */
namespace Engine.Physics;

internal enum CallbackKind
{
    Enter,
    Stay,
    Exit,
}

/*
 * Tags the wait SetWait records, which decides how the scheduler tests it.
 */
namespace Engine;

internal enum RoutineWait
{
    NextFrame = 0,
    ScaledSeconds = 1,
    RealSeconds = 2,
    Until = 3,
    While = 4,
    Operation = 5,
    EndOfFrame = 6,
}

/*
 * Picks the edge SafeAreaCompensator.Refresh stretches; None leaves the rect unchanged.
 */
namespace Corvane.UI;

public enum SafeAreaCompensationMode
{
    None = 0,
    Top = 1,
    Bottom = 2,
}

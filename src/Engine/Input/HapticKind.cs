/*
 * Kinds of vibration a caller can request; Haptics.Play defaults to MediumImpact.
 */
namespace Engine;

public enum HapticKind
{
    LightImpact,
    MediumImpact,
}

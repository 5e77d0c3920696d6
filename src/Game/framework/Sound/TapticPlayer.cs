using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>One haptic of its kind per <see cref="Play"/>, for interface events; no plain vibration in its place.</summary>
public sealed class TapticPlayer : Component
{
    [Serialized] private HapticKind haptic = HapticKind.MediumImpact;

    public HapticKind Haptic
    {
        get => haptic;
        set => haptic = value;
    }

    public void Play() => Haptics.Current.Play(haptic);
}

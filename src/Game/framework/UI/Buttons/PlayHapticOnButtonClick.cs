using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A haptic on every click of its element, whether or not a button there is interactable; the player's vibration
/// setting switches haptics as a whole.
/// </summary>
public sealed class PlayHapticOnButtonClick : Component, IPointerClickHandler
{
    [Serialized] private HapticKind haptic = HapticKind.LightImpact;

    public HapticKind Haptic
    {
        get => haptic;
        set => haptic = value;
    }

    public void OnPointerClick(in PointerEvent eventData) => Haptics.Current.Play(haptic);
}

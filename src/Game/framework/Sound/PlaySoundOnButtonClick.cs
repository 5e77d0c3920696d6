using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.Sound;

/// <summary>A clip on every click of its element, whether or not a button there is interactable.</summary>
public sealed class PlaySoundOnButtonClick : Component, IPointerClickHandler
{
    [Serialized] private string soundOnClick = string.Empty;

    /// <summary>A clip path under "Sounds/"; empty plays nothing.</summary>
    public string SoundOnClick
    {
        get => soundOnClick;
        set => soundOnClick = value;
    }

    public void OnPointerClick(in PointerEvent eventData) => PlaySound();

    public void PlaySound() => The.SoundManager?.PlaySoundByClipPath(soundOnClick);
}

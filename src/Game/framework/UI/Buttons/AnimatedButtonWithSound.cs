using Corvane.UI;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>An animated button that plays its clip on a click it accepts: after the click animation starts, before it says it was clicked.</summary>
public class AnimatedButtonWithSound : AnimatedButton
{
    [Serialized] private string soundOnClick = string.Empty;

    /// <summary>A clip path under "Sounds/"; empty plays nothing.</summary>
    public string SoundOnClick
    {
        get => soundOnClick;
        set => soundOnClick = value;
    }

    public void PlaySound() => The.SoundManager?.PlaySoundByClipPath(soundOnClick);

    protected override void OnClick() => PlaySound();
}

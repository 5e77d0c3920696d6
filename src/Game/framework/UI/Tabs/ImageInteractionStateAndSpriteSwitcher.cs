namespace Corvane.UI;

/// <summary>An image with an active and an inactive sprite.</summary>
public sealed class ImageInteractionStateAndSpriteSwitcher : GraphicInteractionStateSwitcherBase<SpriteImageStateParameters>
{
}

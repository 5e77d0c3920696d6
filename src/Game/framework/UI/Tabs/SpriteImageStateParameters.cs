using Engine.UI;

namespace Corvane.UI;

/// <summary>A look that is just a sprite.</summary>
public sealed class SpriteImageStateParameters : ImageStateParameters
{
    public Sprite? sprite;

    public override void Apply(Image target) => target.Sprite = sprite;
}

using Engine.UI;

namespace Corvane.UI;

/// <summary>One look of an image, applied whole.</summary>
public abstract class ImageStateParameters
{
    public abstract void Apply(Image target);
}

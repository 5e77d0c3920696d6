/*
 * Checks that one switch changes both the sprite of an image and whether the pointer can hit it.
 * The test builds an image with pointer hits off, applies the inactive state, then the active one,
 * and after each compares the sprite and the topmost hit at one point.
 */
using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>An image with an active and an inactive sprite, its hit-test flag being the switcher's state.</summary>
public class ImageStateSwitcherTests : IDisposable
{
    private readonly TestUI m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void An_inactive_image_shows_the_inactive_sprite_and_lets_the_pointer_through_until_made_active()
    {
        var texture = new Texture2D(4, 4, "Sprites");
        // The two sprites are different regions of one texture, so they are told apart by
        // reference and not by texture.
        Sprite active = new(texture, new ReferenceRect(0f, 0f, 2f, 2f), Vector4.Zero, Vector2.Zero);
        Sprite inactive = new(texture, new ReferenceRect(2f, 0f, 2f, 2f), Vector4.Zero, Vector2.Zero);
        RectTransform rect = m_UI.Element("Claim", x: 100f, y: 100f, width: 200f, height: 100f);
        Image image = rect.SceneObject.AddComponent<Image>();
        // Turned off before the switcher is added, because IsActive is read from this flag and the
        // test must begin inactive.
        image.RaycastTarget = false;
        var switcher = rect.SceneObject.AddComponent<ImageInteractionStateAndSpriteSwitcher>();
        switcher.TargetGraphic = image;
        switcher.ActiveStateImageParameters = new SpriteImageStateParameters { sprite = active };
        switcher.InactiveStateImageParameters = new SpriteImageStateParameters { sprite = inactive };

        // Passing the current state back changes no state but applies its sprite, which assigning
        // the parameters alone is not relied on to do.
        switcher.SetState(switcher.IsActive);
        Assert.Same(inactive, image.Sprite);
        // The point lies inside the image, so finding nothing means that the image lets the
        // pointer through, not that it was missed.
        Assert.Null(CanvasHitTest.FindTopmost(m_UI.Canvas, new Vector2(200f, 150f)));

        switcher.SetState(true);

        Assert.Same(active, image.Sprite);
        Assert.Same(image, CanvasHitTest.FindTopmost(m_UI.Canvas, new Vector2(200f, 150f)));
    }
}

/*
 * Checks that the alpha of an element is the product of the enabled groups above it, by asking for
 * it before and after one of two groups is disabled.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void Alpha_multiplies_down_the_tree_and_a_disabled_group_counts_for_nothing()
    {
        using var canvas = new TestCanvas();
        RectTransform window = canvas.Element("window", null, 0f, 0f, 100f, 100f);
        RectTransform panel = canvas.Element("panel", window.Transform, 0f, 0f, 100f, 100f);
        RectTransform icon = canvas.Element("icon", panel.Transform, 0f, 0f, 10f, 10f);
        window.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        CanvasGroup panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        panelGroup.Alpha = 0.25f;

        // The icon has no group of its own, so this is 0.5 × 0.25 from its two ancestors.
        Assert.Equal(0.125f, CanvasGroup.AlphaOf(icon.SceneObject));

        panelGroup.Enabled = false;
        Assert.Equal(0.5f, CanvasGroup.AlphaOf(icon.SceneObject));
    }
}

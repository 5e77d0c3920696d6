/*
 * Steps both fades by hand through a SimpleUpdater, so a test chooses the elapsed time and reads
 * the alpha back from the target. xUnit builds a new instance for each test, so the world and the
 * updater are not shared between the two.
 */
using Corvane;
using Corvane.Animations;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.Animations;

/// <summary>The two interface fades run to their end on a canvas group and on an image.</summary>
public class UIAlphaAnimationsTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly SimpleUpdater m_Updater = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_canvas_group_fade_starts_at_its_start_value_and_ends_at_its_end_value()
    {
        CanvasGroup group = new SceneObject("Window").AddComponent<CanvasGroup>();

        new CanvasGroupAlphaAnimation(group).Start(0.5f, new FloatLerpableData(1f, 0f), m_Updater, false);
        Assert.Equal(1f, group.Alpha);
        m_Updater.UpdateObject(0.25f);
        Assert.Equal(0.5f, group.Alpha, 4);
        // The two steps add up to 0.75 s of a 0.5 s fade. Without a clamp at the end the alpha
        // would be -0.5, so the exact 0 also proves that overshoot is cut.
        m_Updater.UpdateObject(0.5f);

        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_graphic_fade_drives_only_alpha_and_keeps_a_colour_changed_during_the_run()
    {
        Image image = new SceneObject("Icon").AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 1f);

        new UIGraphicAlphaAnimation(image).Start(1f, new FloatLerpableData(1f, 0.25f), m_Updater, false);
        m_Updater.UpdateObject(0.5f);
        // Alpha is carried over from the running fade. If the last step wrote a whole remembered
        // colour, the red from the start would come back.
        image.Color = new Color(0f, 0.5f, 1f, image.Color.a);
        m_Updater.UpdateObject(1f);

        Assert.Equal(new Color(0f, 0.5f, 1f, 0.25f), image.Color);
    }
}

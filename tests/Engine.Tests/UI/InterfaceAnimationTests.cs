/*
 * Drives interface properties from animation clips and from tweens, and checks the values that end
 * up on images, canvas groups and rects. The clip test writes a controller and a clip as JSON into
 * a temporary content root, loads the controller by path and steps the animator by hand. The tween
 * test lets the content root's headless host advance time frame by frame, then measures allocation
 * while restarting tweens run. The content root is disposed with the test instance.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Tests.Animation;
using Engine.Tests.Content;
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

using Tweens = Engine.Tweens.Tweens;

public class InterfaceAnimationTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();

    public void Dispose() => m_Content.Dispose();

    [Fact]
    public void A_clip_fades_the_image_and_the_group_and_slides_the_panel()
    {
        EngineComponents.Register();
        m_Content.With("Animations/Slide.json",
            """{"layers":[{"name":"Base","defaultState":"In","states":[{"name":"In","clip":"Animations/Slide/In"}]}]}""");
        // At 0.5 s these one-second linear curves give an image alpha of 0.5, a group alpha of 1 -
        // 0.25 = 0.75 and a position of (50, 0). The empty path targets the object that holds the
        // animator itself.
        m_Content.With("Animations/Slide/In.json", "{\"length\":1,\"tracks\":["
            + TestControllers.Track("Panel", "Image", InterfaceAnimatables.Alpha, TestControllers.Linear(0f, 1f, 1f)) + ","
            + TestControllers.Track("", "CanvasGroup", InterfaceAnimatables.Alpha, TestControllers.Linear(1f, 0.5f, 1f)) + ","
            + TestControllers.Track("Panel", "RectTransform", InterfaceAnimatables.AnchoredPosition,
                TestControllers.Linear(0f, 100f, 1f), TestControllers.Linear(50f, -50f, 1f)) + "]}");
        var root = new SceneObject("window");
        root.SetActive(false);
        var animator = root.AddComponent<Animator>();
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        Image image = UIObjects.CreateImage(root.Transform, "Panel");
        // Red, green and blue differ so the final colour check shows that the alpha track leaves
        // them alone.
        image.Color = new Color(1f, 0.5f, 0.25f, 0f);
        RectTransform panel = image.GetComponent<RectTransform>()!;
        animator.Controller = Resources.Load<AnimatorController>("Animations/Slide");
        root.SetActive(true);

        animator.Update(0f);
        animator.Update(0.5f);
        Assert.Equal(0.5f, image.Color.a, 4);
        Assert.Equal(0.75f, group.Alpha, 4);
        Assert.Equal(50f, panel.AnchoredPosition.X, 3);
        Assert.Equal(0f, panel.AnchoredPosition.Y, 3);

        animator.Update(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), image.Color);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(new Vector2(100f, -50f), panel.AnchoredPosition);
    }

    [Fact]
    public void Rect_tweens_reach_their_ends_and_allocate_nothing_while_running()
    {
        HeadlessHost host = m_Content.Host;
        host.FrameSeconds = 0.05f;
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        RectTransform slide = UIObjects.CreateElement(canvas.Transform, "slide");
        RectTransform rise = UIObjects.CreateElement(canvas.Transform, "rise");
        RectTransform grow = UIObjects.CreateElement(canvas.Transform, "grow");
        rise.AnchoredPosition = new Vector2(7f, 0f);
        Tweens.AnchorPosition(slide, new Vector2(300f, -120f), 0.5f);
        Tweens.AnchorPositionY(rise, 80f, 0.5f);
        Tweens.SizeDelta(grow, new Vector2(640f, 48f), 0.5f);

        // Twelve frames of 0.05 s make 0.6 s, past the tweens' 0.5 s, so they have ended and left
        // the active count.
        for (int frame = 0; frame < 12; frame++)
            host.RunFrame();

        Assert.Equal(new Vector2(300f, -120f), slide.AnchoredPosition);
        Assert.Equal(new Vector2(7f, 80f), rise.AnchoredPosition);
        Assert.Equal(new Vector2(640f, 48f), grow.SizeDelta);
        Assert.Equal(0, Tweens.ActiveCount);

        // Each tween restarts itself on completion, so the measured frames include restarts as
        // well as steps. The callbacks are created here, before the baseline is read, and the 20
        // warm-up frames (1 s) carry even the 0.4 s tween past its end.
        Engine.Tweens.Tween again = Tweens.AnchorPosition(slide, Vector2.Zero, 0.3f);
        again.OnComplete(again.Restart);
        Engine.Tweens.Tween up = Tweens.AnchorPositionY(rise, 0f, 0.35f);
        up.OnComplete(up.Restart);
        Engine.Tweens.Tween size = Tweens.SizeDelta(grow, Vector2.One, 0.4f);
        size.OnComplete(size.Restart);
        for (int frame = 0; frame < 20; frame++)
            host.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
            host.RunFrame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

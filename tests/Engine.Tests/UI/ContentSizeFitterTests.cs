/*
 * Checks that a ContentSizeFitter resizes its own rectangle from the layout answers found on the
 * same object. The theory adds a fake element with fixed answers, sometimes with a LayoutElement
 * beside it, and reads the rectangle after one frame. The second test puts the fitter on a
 * vertical list, where the wanted height comes from the layout group and has to follow a row added
 * later. Sizes are only settled by RunFrame, so the rectangles are read after it.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class ContentSizeFitterTests
{
    public static TheoryData<string, FitMode, FitMode, bool, float, float, Vector2> Fits => new()
    {
        // The element is 50x60 in a 400x600 panel; its fake element asks min 120x30, preferred 240x90.
        // name, horizontal fit, vertical fit, stretched across the panel, a layout element's min and preferred
        // width (-1: none), expected size
        { "preferred both ways", FitMode.PreferredSize, FitMode.PreferredSize, false, -1f, -1f, new(240f, 90f) },
        { "min width only", FitMode.MinSize, FitMode.Unconstrained, false, -1f, -1f, new(120f, 60f) },
        { "min height only", FitMode.Unconstrained, FitMode.MinSize, false, -1f, -1f, new(50f, 30f) },
        { "stretched anchors still fit", FitMode.PreferredSize, FitMode.PreferredSize, true, -1f, -1f, new(240f, 90f) },
        { "a layout element's opinion wins", FitMode.PreferredSize, FitMode.PreferredSize, false, -1f, 300f, new(300f, 90f) },
        { "no opinion falls through to the next", FitMode.MinSize, FitMode.PreferredSize, false, 150f, -1f, new(150f, 90f) },
        { "preferred is never below min", FitMode.PreferredSize, FitMode.Unconstrained, false, 400f, -1f, new(400f, 60f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_size_follows_what_the_elements_ask_for(
        string name, FitMode horizontal, FitMode vertical, bool stretched, float elementMin, float elementPreferred, Vector2 expected)
    {
        using var canvas = new TestCanvas();
        RectTransform panel = canvas.Element("panel", null, 100f, 200f, 400f, 600f);
        RectTransform rect = canvas.Element(name, panel.Transform, 10f, 10f, 50f, 60f);
        if (stretched)
        {
            // Anchors spread across the 400 wide panel give a width of 400 - 350 = 50, the same
            // start as the other cases. Reaching 240 therefore needs a size delta worked out
            // against the panel's width.
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.SizeDelta = new Vector2(-350f, 60f);
        }
        var fake = rect.SceneObject.AddComponent<FakeLayoutElement>();
        fake.MinWidth = 120f;
        fake.MinHeight = 30f;
        fake.PreferredWidth = 240f;
        fake.PreferredHeight = 90f;
        // With both values at -1 no LayoutElement is added; with one set, the other stays -1,
        // which counts as no opinion.
        if (elementMin >= 0f || elementPreferred >= 0f)
        {
            var element = rect.SceneObject.AddComponent<LayoutElement>();
            element.MinWidth = elementMin;
            element.PreferredWidth = elementPreferred;
        }
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = horizontal;
        fitter.VerticalFit = vertical;

        canvas.Host.RunFrame();

        Assert.Equal(expected, rect.Rect.Size);
        // Fitting may change only the size: the top-left corner stays at the panel's corner plus
        // the offset, 100 + 10 and 200 + 10.
        Assert.Equal(new Vector2(110f, 210f), rect.Rect.Min);
    }

    [Fact]
    public void A_fitted_list_grows_with_each_row_added()
    {
        using var canvas = new TestCanvas();
        RectTransform list = canvas.Element("list", null, 0f, 0f, 600f, 10f);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.PaddingTop = 10f;
        group.PaddingBottom = 10f;
        group.Spacing = 24f;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
            canvas.Element("row" + i, list.Transform, 0f, 0f, 0f, 140f);
        canvas.Host.RunFrame();
        // Spacing counts only between rows, so three rows have two gaps: 10 + 420 + 48 + 10 = 488.
        Assert.Equal(10f + 3 * 140f + 2 * 24f + 10f, list.Rect.Height);

        RectTransform last = canvas.Element("row3", list.Transform, 0f, 0f, 0f, 140f);
        canvas.Host.RunFrame();

        Assert.Equal(10f + 4 * 140f + 3 * 24f + 10f, list.Rect.Height);
        // A row and its gap take 140 + 24 = 164, so the fourth row starts at 502. It was created
        // with width 0, so the 600 comes from the group.
        Assert.Equal(new ReferenceRect(0f, 10f + 3 * 164f, 600f, 140f), last.Rect);
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Routines that bring an item of a scroll view to the middle of its viewport over a time, for the caller to run
/// on one of its components. Each first brings the layout up to date and waits a frame, so an item added this
/// frame has its place. The vertical one works with y upward, as a list's scroll amount grows when its content
/// goes up: that is the content's anchored y negated, for content anchored at the viewport's top. A duration of
/// 0 or less puts the content on the target in one step.
/// </summary>
public static class ScrollUtilities
{
    public static IEnumerator ScrollToElementByYCoroutine(ScrollRect scrollRect, RectTransform item, float duration, Action? onFinish = null,
        bool clampCheck = false)
    {
        Canvas.ForceUpdateCanvases();
        yield return null;

        RectTransform? content = scrollRect.Content;
        if (content == null)
        {
            onFinish?.Invoke();
            yield break;
        }
        float viewportHeight = scrollRect.ViewportRect.Height;
        float c = -content.PivotPoint.Y;
        float i = -item.PivotPoint.Y;
        float target = c - i - 0.5f * viewportHeight;
        float max = MathF.Max(0f, content.Rect.Height - viewportHeight);
        if (target < 0f)
            target = 0f;

        if (duration <= 0f)
            SetUpY(content, target);
        else
        {
            float timer = 0f;
            while (timer <= duration)
            {
                timer += Time.DeltaTime;
                float y = Maths.Lerp(-content.AnchoredPosition.Y, target, timer / duration);
                SetUpY(content, y);
                if (clampCheck && (y < 0f || y > max))
                    break;
                yield return null;
            }
        }
        onFinish?.Invoke();
    }

    public static IEnumerator ScrollToElementByXCoroutine(ScrollRect scrollRect, RectTransform item, float duration, Action? onFinish = null)
    {
        Canvas.ForceUpdateCanvases();
        yield return null;

        RectTransform? content = scrollRect.Content;
        if (content == null)
        {
            onFinish?.Invoke();
            yield break;
        }
        float viewportWidth = scrollRect.ViewportRect.Width;
        float c = content.PivotPoint.X;
        float i = item.PivotPoint.X;
        float target = c - i - 0.5f * viewportWidth;
        float max = MathF.Max(0f, content.Rect.Width - viewportWidth);

        if (duration <= 0f)
            SetX(content, target);
        else
        {
            float timer = 0f;
            while (timer <= duration)
            {
                timer += Time.DeltaTime;
                float x = Maths.Lerp(content.AnchoredPosition.X, target, timer / duration);
                SetX(content, x);
                if (x < 0f || x > max)
                    break;
                yield return null;
            }
        }
        onFinish?.Invoke();
    }

    private static void SetUpY(RectTransform content, float y) => content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -y);

    private static void SetX(RectTransform content, float x) => content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
}

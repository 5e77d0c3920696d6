namespace Engine.UI;

/// <summary>
/// A layout controller outside the engine that sizes its own rect transform, run where a content-size fitter
/// runs (before any group on its object): the horizontal step, then the vertical one, which may read the new
/// width. <see cref="LayoutSignature"/> hashes everything both steps read, so the pass rebuilds it only when one
/// of those changes, or when it is marked.
/// </summary>
public abstract class LayoutSelfController : LayoutController
{
    internal sealed override int OrderOnObject => 0;

    protected abstract int LayoutSignature(RectTransform rect);

    protected abstract void SetLayoutHorizontal(RectTransform rect);

    protected abstract void SetLayoutVertical(RectTransform rect);

    private protected sealed override int Signature(RectTransform rect) => LayoutSignature(rect);

    private protected sealed override void Apply(RectTransform rect)
    {
        SetLayoutHorizontal(rect);
        SetLayoutVertical(rect);
    }
}

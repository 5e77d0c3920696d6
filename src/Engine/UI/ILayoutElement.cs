namespace Engine.UI;

/// <summary>
/// What a layout group or a content-size fitter asks of an element: sizes in reference pixels, -1 where the
/// element has no opinion. A label's preferred size is its laid-out text.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Elements on one object are asked in order of priority; the highest with an opinion wins.</summary>
    int LayoutPriority { get; }
}

using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A layout element whose answers are set by the test, standing in for a label's text size.</summary>
public sealed class FakeLayoutElement : Component, ILayoutElement
{
    public float MinWidth { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public int LayoutPriority { get; set; }
}

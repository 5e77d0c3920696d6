namespace Engine.UI;

/// <summary>Where a child that keeps its own size sits across a layout group's axis.</summary>
public enum LayoutAlignment
{
    /// <summary>The left edge in a vertical group, the top in a horizontal one.</summary>
    Start = 0,

    Center = 1,

    End = 2,
}

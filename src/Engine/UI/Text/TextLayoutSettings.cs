namespace Engine.UI;

/// <summary>
/// Everything besides the text that decides a layout, in reference pixels. Equal settings over equal text give
/// an equal layout, which is how a label knows it has nothing to do. With <see cref="AutoSize"/> the size is the
/// largest whole step from <see cref="MinSize"/> up to <see cref="MaxSize"/> that fits the box.
/// </summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    FontStyle BaseStyle,
    float Width,
    float Height,
    bool WordWrap,
    bool AutoSize,
    float MinSize,
    float MaxSize,
    HorizontalTextAlignment Horizontal,
    VerticalTextAlignment Vertical);

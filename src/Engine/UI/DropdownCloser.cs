namespace Engine.UI;

/// <summary>The blocker under an open dropdown list: a press outside the list lands here and closes it.</summary>
public sealed class DropdownCloser : Component, IPointerDownHandler
{
    public Dropdown? Owner { get; internal set; }

    void IPointerDownHandler.OnPointerDown(in PointerEvent pointer) => Owner?.Hide();
}

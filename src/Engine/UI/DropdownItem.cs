namespace Engine.UI;

/// <summary>One option in an open dropdown list; a click chooses it.</summary>
public sealed class DropdownItem : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public int Index { get; internal set; }

    void IPointerClickHandler.OnPointerClick(in PointerEvent pointer) => Owner?.Choose(Index);
}

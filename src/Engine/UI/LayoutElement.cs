using Engine.Content;

namespace Engine.UI;

/// <summary>Sizes set by hand for the layout above, over what the object's other elements (a label, a group) ask.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    [Serialized] private bool m_IgnoreLayout;
    [Serialized] private float m_MinWidth = -1f;
    [Serialized] private float m_MinHeight = -1f;
    [Serialized] private float m_PreferredWidth = -1f;
    [Serialized] private float m_PreferredHeight = -1f;
    [Serialized] private float m_FlexibleWidth = -1f;
    [Serialized] private float m_FlexibleHeight = -1f;
    [Serialized] private int m_LayoutPriority = 1;

    /// <summary>The group above neither places nor counts this object, which then lays itself out.</summary>
    public bool IgnoreLayout
    {
        get => m_IgnoreLayout;
        set => m_IgnoreLayout = value;
    }

    public float MinWidth
    {
        get => m_MinWidth;
        set => m_MinWidth = value;
    }

    public float MinHeight
    {
        get => m_MinHeight;
        set => m_MinHeight = value;
    }

    public float PreferredWidth
    {
        get => m_PreferredWidth;
        set => m_PreferredWidth = value;
    }

    public float PreferredHeight
    {
        get => m_PreferredHeight;
        set => m_PreferredHeight = value;
    }

    public float FlexibleWidth
    {
        get => m_FlexibleWidth;
        set => m_FlexibleWidth = value;
    }

    public float FlexibleHeight
    {
        get => m_FlexibleHeight;
        set => m_FlexibleHeight = value;
    }

    public int LayoutPriority
    {
        get => m_LayoutPriority;
        set => m_LayoutPriority = value;
    }
}

using ContentBaker.Interface;
using Engine.Animation;
using Corvane.UI;

namespace ContentBaker.Windows;

/// <summary>
/// What every window layout of the main scene builds from: the interface kit (theme, templates) and the window
/// animator controller each window plays its showing and hiding on.
/// </summary>
internal abstract class WindowLayoutBase
{
    protected readonly TemplateKit m_Kit;
    protected readonly AnimatorController m_Window;

    protected WindowLayoutBase(TemplateKit kit, AnimatorController window)
    {
        m_Kit = kit;
        m_Window = window;
    }

    protected UIPalette Palette => m_Kit.Palette;

    protected UISpacing Spacing => m_Kit.Spacing;

    protected UISpriteSet Sprites => m_Kit.Sprites;

    protected UITypeScale Type => m_Kit.Theme.Type;
}

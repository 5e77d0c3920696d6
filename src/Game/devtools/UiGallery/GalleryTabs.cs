using Corvane.UI;

namespace Corvane.Quarrow.DevTools;

/// <summary>The gallery's tab strip: its tabs are copied from one template tab.</summary>
public sealed class GalleryTabs : TabWidget<string, GalleryTab>
{
}

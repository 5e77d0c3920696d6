using Corvane.UI;

namespace Corvane.Quarrow.DevTools;

/// <summary>A tab of the gallery's tab strip, carrying the name of the page it shows.</summary>
public sealed class GalleryTab : TabButton<string>
{
}

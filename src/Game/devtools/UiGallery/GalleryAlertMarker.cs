using Corvane.UI;

namespace Corvane.Quarrow.DevTools;

/// <summary>The gallery's alert marker: shown while something waits, which a tap on its button flips.</summary>
public sealed class GalleryAlertMarker : BaseAlertMarkerUI
{
    public bool IsWaiting { get; set; } = true;

    public override bool IsMarkerMustBeShowed() => IsWaiting;
}

namespace Engine.Desktop;

/// <summary>Whether the window's frame is drawn with 4x multisampling.</summary>
public enum Multisampling
{
    /// <summary>On where a real GPU draws, off under software GL (see <see cref="DesktopHostOptions.Multisampling"/>).</summary>
    Auto,
    On,
    Off,
}

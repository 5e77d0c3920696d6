namespace Corvane.UI;

/// <summary>The few text sizes every screen uses; titles and counting numbers are bold.</summary>
public sealed class UITypeScale
{
    public UITextStyle Title = new();
    public UITextStyle Heading = new();
    public UITextStyle Body = new();
    public UITextStyle Caption = new();
    public UITextStyle Number = new();
}

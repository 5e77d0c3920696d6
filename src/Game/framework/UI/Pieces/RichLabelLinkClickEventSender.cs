using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Corvane.UI;

/// <summary>Says which link of its label was clicked; a click between links says nothing.</summary>
public class RichLabelLinkClickEventSender : Component, IPointerClickHandler
{
    [Serialized] private Label? textComponent;

    private Camera? uiCamera;

    public event Action<TextLink>? LinkClicked;

    public Label? TextComponent
    {
        get => textComponent;
        set => textComponent = value;
    }

    /// <summary>The camera its canvas is shown through; none for a canvas drawn straight over the window.</summary>
    public void SetUICamera(Camera? camera) => uiCamera = camera;

    public void OnPointerClick(in PointerEvent eventData)
    {
        if (textComponent == null || textComponent.FindLinkAt(eventData.WindowPosition, uiCamera) is not { } link)
            return;
        LinkClicked?.Invoke(link);
    }
}

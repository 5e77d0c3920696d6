using System.Globalization;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>A label whose text is a format filled with arguments; numbers are written invariantly, as in tags.</summary>
public class FormattedLabel : Component
{
    [Serialized] private string labelTextFormat = "{0}";
    [Serialized] private Label? labelTextComponent;

    public string LabelTextFormat
    {
        get => labelTextFormat;
        set => labelTextFormat = value ?? "{0}";
    }

    public Label? LabelTextComponent
    {
        get => labelTextComponent;
        set => labelTextComponent = value;
    }

    public void SetLabelTextArgs(params object?[] args)
    {
        if (labelTextComponent != null)
            labelTextComponent.Text = string.Format(CultureInfo.InvariantCulture, labelTextFormat, args);
    }
}

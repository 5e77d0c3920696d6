using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>An animated button with a caption; without a label the text reads empty and writes go nowhere.</summary>
public class AnimatedButtonText : AnimatedButton
{
    [Serialized] protected Label? textField;

    public Label? TextField
    {
        get => textField;
        set => textField = value;
    }

    public string Text
    {
        get => textField != null ? textField.Text : string.Empty;
        set
        {
            if (textField != null)
                textField.Text = value;
        }
    }
}

using System.Globalization;
using System.Reflection;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// An input bound to a float field. Text is read and written with the invariant culture and without thousands
/// separators, so "1,5" is not fifteen; only finite numbers are written, so "NaN" or a number past the float
/// range leaves the field as it was, as does a half-typed "-".
/// </summary>
public class FloatFieldUI : BaseClassFieldUI
{
    [Serialized] private InputField? inputField;

    public InputField? InputField
    {
        get => inputField;
        set => inputField = value;
    }

    public override void Init(FieldInfo field, object owner)
    {
        base.Init(field, owner);
        if (inputField == null)
            return;
        object? current = field.GetValue(owner);
        inputField.SetTextWithoutNotify(current is float value ? value.ToString(CultureInfo.InvariantCulture) : string.Empty);
        inputField.TextChanged += OnTextChanged;
    }

    private void OnTextChanged(string text)
    {
        if (fieldInfo == null || fieldParent == null)
            return;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
            fieldInfo.SetValue(fieldParent, value);
    }
}

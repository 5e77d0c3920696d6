using System.Reflection;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A drop-down over an enumeration field's declared values, in declaration order. A field holding a value that
/// is not declared selects past the end, which shows nothing until a value is picked.
/// </summary>
public class EnumFieldUI : BaseClassFieldUI
{
    [Serialized] private Dropdown? enumDropdownUI;

    private int selectedEnumValue;
    private Array m_Values = Array.Empty<object>();

    public Dropdown? EnumDropdownUI
    {
        get => enumDropdownUI;
        set => enumDropdownUI = value;
    }

    public int SelectedEnumValue => selectedEnumValue;

    public override void Init(FieldInfo field, object owner)
    {
        base.Init(field, owner);
        if (enumDropdownUI == null)
            return;
        Type type = field.FieldType;
        // Declared fields keep declaration order; Enum.GetValues would sort by value.
        FieldInfo[] members = type.GetFields(BindingFlags.Public | BindingFlags.Static);
        m_Values = Array.CreateInstance(type, members.Length);
        List<string> options = enumDropdownUI.Options;
        options.Clear();
        for (int i = 0; i < members.Length; i++)
        {
            m_Values.SetValue(members[i].GetValue(null), i);
            options.Add(members[i].Name);
        }
        object? current = field.GetValue(owner);
        int index = m_Values.Length;
        for (int i = 0; i < m_Values.Length; i++)
        {
            if (Equals(m_Values.GetValue(i), current))
            {
                index = i;
                break;
            }
        }
        enumDropdownUI.SetValueWithoutNotify(index);
        enumDropdownUI.RefreshShownValue();
        enumDropdownUI.ValueChanged += OnValueChanged;
    }

    private void OnValueChanged(int index)
    {
        if (fieldInfo == null || fieldParent == null || (uint)index >= (uint)m_Values.Length)
            return;
        object value = m_Values.GetValue(index)!;
        selectedEnumValue = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        fieldInfo.SetValue(fieldParent, value);
    }
}

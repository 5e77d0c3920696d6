using System.Reflection;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>An editor bound to one field of an owner object, through its reflection descriptor.</summary>
public abstract class BaseClassFieldUI : Component
{
    [Serialized] protected Label? fieldNameLabel;

    protected FieldInfo? fieldInfo;
    protected object? fieldParent;

    public Label? FieldNameLabel
    {
        get => fieldNameLabel;
        set => fieldNameLabel = value;
    }

    public virtual void Init(FieldInfo field, object owner)
    {
        fieldInfo = field;
        fieldParent = owner;
        if (fieldNameLabel != null)
            fieldNameLabel.Text = field.Name;
    }
}

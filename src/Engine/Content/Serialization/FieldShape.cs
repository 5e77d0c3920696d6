using System.Reflection;

namespace Engine.Content;

/// <summary>One saved field: its key in documents is its name, verbatim.</summary>
internal sealed class FieldShape
{
    public readonly string Name;
    public readonly FieldInfo Field;
    private TypeShape? m_Shape;

    public FieldShape(FieldInfo field)
    {
        Name = field.Name;
        Field = field;
    }

    // Resolved on first use so that a record may contain itself (trees, linked records).
    public TypeShape Shape => m_Shape ??= TypeShape.For(Field.FieldType);
}

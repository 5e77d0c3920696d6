namespace Engine.Content;

/// <summary>How a type is written in a document.</summary>
internal enum ShapeKind
{
    Boolean,
    Int32,
    Int64,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    AssetReference,
    SceneReference,
    Polymorphic,
    Record,
    List,
    Array,
}

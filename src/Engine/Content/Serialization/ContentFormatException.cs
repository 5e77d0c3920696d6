namespace Engine.Content;

/// <summary>
/// The one exception the document serializer raises: malformed text, a wrong-typed value, a document over the
/// size or depth limit, a non-finite number, or a type the format cannot carry. The message says what and where.
/// </summary>
public sealed class ContentFormatException : Exception
{
    public ContentFormatException(string message)
        : base(message)
    {
    }

    public ContentFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

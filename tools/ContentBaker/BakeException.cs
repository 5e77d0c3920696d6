namespace ContentBaker;

/// <summary>Invalid authored sources: the bake stops and says what is wrong.</summary>
public sealed class BakeException : Exception
{
    public BakeException(string message)
        : base(message)
    {
    }
}

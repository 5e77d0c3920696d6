namespace Engine.Content;

internal static class DocumentKeys
{
    public const string Objects = "objects";
    public const string Components = "components";
    public const string Enabled = "$enabled";

    /// <summary>Index into the type table of an in-memory copy, in place of a registered "$type" name.</summary>
    public const string CopyType = "$copyType";
}

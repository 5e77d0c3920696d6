namespace Engine.Content;

internal static class DocumentKeys
{
    public const string Objects = "objects";
    public const string Components = "components";
    public const string Enabled = "$enabled";
}

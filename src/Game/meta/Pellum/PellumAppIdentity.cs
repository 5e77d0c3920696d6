/// <summary>
/// Who the game is to the publisher. The values are build configuration, read from a file beside the program:
/// never written into code, logs or saves.
/// </summary>
public sealed class PellumAppIdentity
{
    public string androidAppKey = string.Empty;
    public string androidAppSecret = string.Empty;
    public string iosAppKey = string.Empty;
    public string iosAppSecret = string.Empty;
    public string iosAppName = string.Empty;
    public string iosAppNameSecond = string.Empty;
    public string iosBundleId = string.Empty;
    public string iosBundleIdSecond = string.Empty;
    public string crossPromoKey = string.Empty;
}

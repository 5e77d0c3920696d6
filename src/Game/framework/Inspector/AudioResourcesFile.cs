/// <summary>A sound clip path, relative to the "Sounds" resource folder.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AudioResourcesFile : ResourceFile
{
    // The clip type filter joins when the engine has sound clips.
    public AudioResourcesFile() : base("Sounds", null)
    {
    }
}

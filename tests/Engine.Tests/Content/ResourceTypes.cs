using Engine.Content;

namespace Engine.Tests.Content;

public sealed class TuningAsset : DataAsset
{
    public float skill = 1f;
    public int level;
}

public sealed class OtherAsset : DataAsset
{
    public int level;
}

public sealed class CarAsset : DataAsset
{
    public string carName = string.Empty;
    public TuningAsset? tuning;
}

public sealed class LinkedAsset : DataAsset
{
    public LinkedAsset? other;
}

/// <summary>Stands in for a kind a later module registers (a texture, a clip).</summary>
public sealed class BlobAsset
{
    public BlobAsset(string content)
    {
        Content = content;
    }

    public string Content { get; }
}

namespace Engine.Content;

/// <summary>
/// Base of the game's data records that live as documents under the content root ("Parameters/AIParameters").
/// Each path is loaded once and shared by reference; assets are never destroyed by the loader, so an object
/// held in a static field stays valid after <see cref="Resources.UnloadAll"/>.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>The path it was loaded from, without extension; empty for an asset made in code.</summary>
    public string ResourcePath { get; internal set; } = string.Empty;
}

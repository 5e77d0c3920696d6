namespace Engine.Content;

/// <summary>A request waiting for its frame, whatever asset type it asks for.</summary>
internal interface IPendingResourceRequest
{
    void Complete();
}

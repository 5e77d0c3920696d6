namespace Engine;

/// <summary>Something that finishes on a later frame; routines can wait on it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

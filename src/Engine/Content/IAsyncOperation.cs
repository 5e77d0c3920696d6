namespace Engine;

/// <summary>Work that finishes on a later frame; a routine can wait until <see cref="IsDone"/>.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

namespace Engine;

/// <summary>Something a <see cref="Roster{T}"/> lists; it remembers its own slot so removal needs no search.</summary>
internal interface IRosterEntry
{
    /// <summary>-1 while not listed.</summary>
    int RosterSlot { get; set; }
}

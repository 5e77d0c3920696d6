namespace Engine;

/// <summary>
/// The running members of a per-host system (animators, particle systems, tweens), in the order they joined.
/// Removal leaves a hole that is closed after the pass, so members may leave or join while a pass runs: one that
/// leaves is skipped, one that joins waits for the next pass. Nothing here allocates once the array is large enough.
/// </summary>
internal sealed class Roster<T> where T : class, IRosterEntry
{
    private T?[] m_Items = new T?[16];
    private int m_Count;
    private bool m_HasHoles;
    private int m_PassDepth;

    /// <summary>Slots in use, holes included; iterate 0..count taken from <see cref="BeginPass"/>.</summary>
    public int Count => m_Count;

    public T? this[int slot] => m_Items[slot];

    public void Add(T item)
    {
        if (item.RosterSlot >= 0)
            return;
        if (m_Count == m_Items.Length)
            Array.Resize(ref m_Items, m_Items.Length * 2);
        item.RosterSlot = m_Count;
        m_Items[m_Count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.RosterSlot;
        if (slot < 0 || slot >= m_Count || !ReferenceEquals(m_Items[slot], item))
            return;
        m_Items[slot] = null;
        item.RosterSlot = -1;
        m_HasHoles = true;
    }

    /// <summary>Returns the number of slots this pass covers; members that join later wait for the next pass.</summary>
    public int BeginPass()
    {
        m_PassDepth++;
        return m_Count;
    }

    public void EndPass()
    {
        m_PassDepth--;
        if (m_PassDepth > 0 || !m_HasHoles)
            return;
        int write = 0;
        for (int read = 0; read < m_Count; read++)
        {
            T? item = m_Items[read];
            if (item == null)
                continue;
            item.RosterSlot = write;
            m_Items[write++] = item;
        }
        Array.Clear(m_Items, write, m_Count - write);
        m_Count = write;
        m_HasHoles = false;
    }
}

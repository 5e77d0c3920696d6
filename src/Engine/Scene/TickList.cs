namespace Engine;

/// <summary>
/// Components that receive one kind of tick, by execution order (lower first) and, within an order, in
/// registration order. Removal leaves a hole that is closed after the pass, so a component removed mid-pass is
/// skipped and the order of the rest never changes. Entries added during a pass wait, in arrival order, for the
/// pass to end and join for the next one.
/// </summary>
internal sealed class TickList
{
    // A slot value for a component that waits for the running pass to end.
    private const int WaitingSlot = -2;

    private readonly int m_Kind;
    private readonly List<Component> m_Waiting = new();
    private Component?[] m_Items = new Component?[64];
    private int m_Count;
    private bool m_HasHoles;
    private int m_PassDepth;

    public TickList(int kind)
    {
        m_Kind = kind;
    }

    public int Count => m_Count + m_Waiting.Count;

    public void Add(Component component)
    {
        if (component.TickSlots[m_Kind] != -1)
            return;
        if (m_PassDepth > 0)
        {
            component.TickSlots[m_Kind] = WaitingSlot;
            m_Waiting.Add(component);
            return;
        }
        Insert(component);
    }

    public void Remove(Component component)
    {
        int slot = component.TickSlots[m_Kind];
        if (slot == -1)
            return;
        component.TickSlots[m_Kind] = -1;
        if (slot == WaitingSlot)
        {
            m_Waiting.Remove(component);
            return;
        }
        m_Items[slot] = null;
        m_HasHoles = true;
    }

    public void Run()
    {
        int count = m_Count;
        m_PassDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component? component = m_Items[i];
                if (component == null || component.IsDestroyed)
                    continue;
                try
                {
                    Dispatch(component);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            m_PassDepth--;
        }
        if (m_PassDepth > 0)
            return;
        Compact();
        JoinWaiting();
    }

    private void Dispatch(Component component)
    {
        switch (m_Kind)
        {
            case ComponentCallbacks.Update:
                component.OnUpdate();
                break;
            case ComponentCallbacks.PhysicsStep:
                component.OnPhysicsStep();
                break;
            default:
                component.OnLateUpdate();
                break;
        }
    }

    /// <summary>After the last entry of its order or below; appending is the usual case, since most share order 0.</summary>
    private void Insert(Component component)
    {
        if (m_Count == m_Items.Length)
            Array.Resize(ref m_Items, m_Items.Length * 2);
        int order = component.ExecutionOrder;
        if (m_Count == 0 || LastOrder() <= order)
        {
            component.TickSlots[m_Kind] = m_Count;
            m_Items[m_Count++] = component;
            return;
        }
        Compact();
        int index = m_Count;
        while (index > 0 && m_Items[index - 1]!.ExecutionOrder > order)
        {
            Component moved = m_Items[index - 1]!;
            m_Items[index] = moved;
            moved.TickSlots[m_Kind] = index;
            index--;
        }
        component.TickSlots[m_Kind] = index;
        m_Items[index] = component;
        m_Count++;
    }

    private int LastOrder()
    {
        for (int i = m_Count - 1; i >= 0; i--)
        {
            if (m_Items[i] is Component last)
                return last.ExecutionOrder;
        }
        return int.MinValue;
    }

    private void JoinWaiting()
    {
        for (int i = 0; i < m_Waiting.Count; i++)
        {
            Component component = m_Waiting[i];
            component.TickSlots[m_Kind] = -1;
            Insert(component);
        }
        m_Waiting.Clear();
    }

    private void Compact()
    {
        if (!m_HasHoles || m_PassDepth > 0)
            return;
        int write = 0;
        for (int read = 0; read < m_Count; read++)
        {
            Component? component = m_Items[read];
            if (component == null)
                continue;
            component.TickSlots[m_Kind] = write;
            m_Items[write++] = component;
        }
        Array.Clear(m_Items, write, m_Count - write);
        m_Count = write;
        m_HasHoles = false;
    }
}

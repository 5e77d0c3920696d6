namespace Engine;

/// <summary>
/// Components that receive one kind of tick, in registration order. Removal leaves a hole that is closed after the
/// pass, so a component removed mid-pass is skipped and the order of the rest never changes. Entries added during a
/// pass wait for the next pass.
/// </summary>
internal sealed class TickList
{
    private readonly int m_Kind;
    private Component?[] m_Items = new Component?[64];
    private int m_Count;
    private bool m_HasHoles;
    private int m_PassDepth;

    public TickList(int kind)
    {
        m_Kind = kind;
    }

    public int Count => m_Count;

    public void Add(Component component)
    {
        if (component.TickSlots[m_Kind] >= 0)
            return;
        if (m_Count == m_Items.Length)
            Array.Resize(ref m_Items, m_Items.Length * 2);
        component.TickSlots[m_Kind] = m_Count;
        m_Items[m_Count++] = component;
    }

    public void Remove(Component component)
    {
        int slot = component.TickSlots[m_Kind];
        if (slot < 0)
            return;
        m_Items[slot] = null;
        component.TickSlots[m_Kind] = -1;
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
        Compact();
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

namespace Engine.UI;

/// <summary>
/// What a forced canvas update runs, in the order it was added: the layout rebuild hooks in. Layouts that are
/// worked out on read need nothing here.
/// </summary>
public sealed class CanvasUpdates
{
    private readonly List<Action> m_Updates = new();

    public static CanvasUpdates For(GameHost host) => host.Services.Get<CanvasUpdates>();

    public void Add(Action update) => m_Updates.Add(update);

    public void Remove(Action update) => m_Updates.Remove(update);

    public void Run()
    {
        for (int i = 0; i < m_Updates.Count; i++)
            m_Updates[i]();
    }
}

/*
 * Tracks the toggles that join through Toggle.Group and switches off the others when one turns on.
 * It never turns a toggle on, so all may be off.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the rest off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_Toggles = new();

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < m_Toggles.Count; i++)
            {
                if (m_Toggles[i].IsOn)
                    return m_Toggles[i];
            }
            return null;
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle))
            m_Toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => m_Toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < m_Toggles.Count; i++)
        {
            // Goes through the IsOn setter, so a toggle that was on hides its mark and raises
            // ValueChanged.
            if (!ReferenceEquals(m_Toggles[i], on))
                m_Toggles[i].IsOn = false;
        }
    }
}

using Engine.Content;

namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies down the tree, a non-interactable group switches off every
/// control inside it (which still takes the pointer, so nothing beneath reacts either), and a group that does not
/// block input lets the pointer through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized] private float m_Alpha = 1f;
    [Serialized] private bool m_Interactable = true;
    [Serialized] private bool m_BlocksInput = true;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public bool BlocksInput
    {
        get => m_BlocksInput;
        set => m_BlocksInput = value;
    }

    /// <summary>The product of every enabled group's alpha from this object up to the root.</summary>
    public static float AlphaOf(SceneObject element)
    {
        float alpha = 1f;
        for (Transform? t = element.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
                alpha *= group.m_Alpha;
        }
        return alpha;
    }

    /// <summary>False when any enabled group from this object up to the root is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject element)
    {
        for (Transform? t = element.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.m_Interactable)
                return false;
        }
        return true;
    }
}

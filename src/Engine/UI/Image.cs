using Engine.Content;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle over its object's <see cref="RectTransform"/>, and what the hit test looks for: only an
/// image that is a raycast target takes the pointer.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized] private float m_FillAmount = 1f;
    private Sprite? m_Sprite;

    /// <summary>What it draws; without one it is a plain coloured rectangle.</summary>
    public Sprite? Sprite
    {
        get => m_Sprite;
        set => m_Sprite = value;
    }

    /// <summary>The shown share of the image, kept within 0..1.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Math.Clamp(value, 0f, 1f);
    }
}

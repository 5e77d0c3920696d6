using Engine.Content;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light: it shines along its transform's forward, from everywhere at once.</summary>
public sealed class Light : Component
{
    [Serialized] private Color m_Color = Color.White;
    [Serialized] private float m_Intensity = 1f;

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Multiplies <see cref="Color"/>; 0 leaves only ambient and emission.</summary>
    public float Intensity
    {
        get => m_Intensity;
        set => m_Intensity = value;
    }

    /// <summary>The direction the light travels, unit length.</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void JoinHostLists() => RenderLists.Join(RenderLists.For(SceneObject.Host).Lights, this);

    internal override void LeaveHostLists() => RenderLists.Leave(RenderLists.For(SceneObject.Host).Lights, this);
}

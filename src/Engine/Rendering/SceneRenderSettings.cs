using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// Carries a scene's ambient light and fog in its document; applies them to the host's <see cref="RenderSettings"/>
/// when enabled, so the scene that loads last decides how the world looks.
/// </summary>
public sealed class SceneRenderSettings : Component
{
    [Serialized] private Color m_AmbientColor = new(0.35f, 0.35f, 0.4f);
    [Serialized] private bool m_FogEnabled = false;
    [Serialized] private FogMode m_FogMode = FogMode.Linear;
    [Serialized] private Color m_FogColor = new(0.5f, 0.5f, 0.5f);
    [Serialized] private float m_FogStartDistance = 0f;
    [Serialized] private float m_FogEndDistance = 300f;
    [Serialized] private float m_FogDensity = 0.01f;

    protected internal override void OnEnabled()
    {
        RenderSettings settings = RenderSettings.For(SceneObject.Host);
        settings.AmbientColor = m_AmbientColor;
        settings.FogEnabled = m_FogEnabled;
        settings.FogMode = m_FogMode;
        settings.FogColor = m_FogColor;
        settings.FogStartDistance = m_FogStartDistance;
        settings.FogEndDistance = m_FogEndDistance;
        settings.FogDensity = m_FogDensity;
    }
}

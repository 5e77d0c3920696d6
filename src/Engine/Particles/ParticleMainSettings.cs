using Engine.Content;

namespace Engine.Particles;

/// <summary>
/// A system's main settings. Sizes multiply (start size × its multiplier), so an effect can be scaled without
/// touching its authored size. Gravity is world gravity (9.81 m/s² down) times the modifier; a negative modifier
/// lifts (smoke). Setters refuse non-finite values and make negative ones 0 where negatives make no sense, with a
/// warning; documents are checked the same way when the system is created.
/// </summary>
public sealed class ParticleMainSettings
{
    /// <summary>More than this many live particles per system is refused: arrays are sized by it.</summary>
    public const int MaxParticlesLimit = 10000;

    [Serialized] private float m_Duration = 5f;
    [Serialized] private bool m_Looping = true;
    [Serialized] private float m_StartLifetime = 5f;
    [Serialized] private float m_StartSpeed = 5f;
    [Serialized] private float m_StartSize = 1f;
    [Serialized] private float m_StartSizeMultiplier = 1f;
    [Serialized] private Color m_StartColor = Color.White;
    [Serialized] private float m_GravityModifier;
    [Serialized] private float m_SimulationSpeed = 1f;
    [Serialized] private int m_MaxParticles = 1000;
    [Serialized] private ParticleSimulationSpace m_SimulationSpace = ParticleSimulationSpace.Local;
    [Serialized] private bool m_PlayOnEnable = true;
    [Serialized] private bool m_UnscaledTime;
    [Serialized] private ParticleStopAction m_StopAction = ParticleStopAction.None;
    [Serialized] private bool m_InCanvas;

    /// <summary>Seconds of one emission cycle; a looping system starts the next cycle after it.</summary>
    public float Duration
    {
        get => m_Duration;
        set => m_Duration = ParticleSettingChecks.NonNegative(value, m_Duration, "duration", string.Empty);
    }

    public bool Looping
    {
        get => m_Looping;
        set => m_Looping = value;
    }

    public float StartLifetime
    {
        get => m_StartLifetime;
        set => m_StartLifetime = ParticleSettingChecks.NonNegative(value, m_StartLifetime, "startLifetime", string.Empty);
    }

    /// <summary>Units per second along the shape's direction; negative heads inward. Read at each emission.</summary>
    public float StartSpeed
    {
        get => m_StartSpeed;
        set => m_StartSpeed = ParticleSettingChecks.Finite(value, m_StartSpeed, "startSpeed", string.Empty);
    }

    /// <summary>Read at each emission, so a change shows on particles born after it.</summary>
    public float StartSize
    {
        get => m_StartSize;
        set => m_StartSize = ParticleSettingChecks.NonNegative(value, m_StartSize, "startSize", string.Empty);
    }

    public float StartSizeMultiplier
    {
        get => m_StartSizeMultiplier;
        set => m_StartSizeMultiplier = ParticleSettingChecks.NonNegative(value, m_StartSizeMultiplier, "startSizeMultiplier", string.Empty);
    }

    public Color StartColor
    {
        get => m_StartColor;
        set => m_StartColor = value;
    }

    public float GravityModifier
    {
        get => m_GravityModifier;
        set => m_GravityModifier = ParticleSettingChecks.Finite(value, m_GravityModifier, "gravityModifier", string.Empty);
    }

    /// <summary>Multiplies the time the system advances by.</summary>
    public float SimulationSpeed
    {
        get => m_SimulationSpeed;
        set => m_SimulationSpeed = ParticleSettingChecks.NonNegative(value, m_SimulationSpeed, "simulationSpeed", string.Empty);
    }

    /// <summary>0..<see cref="MaxParticlesLimit"/>; a lower limit drops the newest particles beyond it.</summary>
    public int MaxParticles
    {
        get => m_MaxParticles;
        set => m_MaxParticles = ParticleSettingChecks.Clamp(value, 0, MaxParticlesLimit, "maxParticles", string.Empty);
    }

    public ParticleSimulationSpace SimulationSpace
    {
        get => m_SimulationSpace;
        set => m_SimulationSpace = ParticleSettingChecks.Known(value, m_SimulationSpace, "simulationSpace", string.Empty);
    }

    /// <summary>Play whenever the system is enabled while stopped (on by default, so an effect plays when shown).</summary>
    public bool PlayOnEnable
    {
        get => m_PlayOnEnable;
        set => m_PlayOnEnable = value;
    }

    /// <summary>Advance on unscaled time, so a pause does not freeze it.</summary>
    public bool UnscaledTime
    {
        get => m_UnscaledTime;
        set => m_UnscaledTime = value;
    }

    public ParticleStopAction StopAction
    {
        get => m_StopAction;
        set => m_StopAction = ParticleSettingChecks.Known(value, m_StopAction, "stopAction", string.Empty);
    }

    /// <summary>
    /// Simulate in reference pixels of the canvas, y down: the transform's position is read as canvas pixels,
    /// gravity pulls toward +y at 100 pixels a metre, and shapes lie in the canvas plane (a cone points up the
    /// screen).
    /// </summary>
    public bool InCanvas
    {
        get => m_InCanvas;
        set => m_InCanvas = value;
    }

    internal void Check(string owner)
    {
        m_Duration = ParticleSettingChecks.NonNegative(m_Duration, 5f, "duration", owner);
        m_StartLifetime = ParticleSettingChecks.NonNegative(m_StartLifetime, 5f, "startLifetime", owner);
        m_StartSpeed = ParticleSettingChecks.Finite(m_StartSpeed, 5f, "startSpeed", owner);
        m_StartSize = ParticleSettingChecks.NonNegative(m_StartSize, 1f, "startSize", owner);
        m_StartSizeMultiplier = ParticleSettingChecks.NonNegative(m_StartSizeMultiplier, 1f, "startSizeMultiplier", owner);
        m_GravityModifier = ParticleSettingChecks.Finite(m_GravityModifier, 0f, "gravityModifier", owner);
        m_SimulationSpeed = ParticleSettingChecks.NonNegative(m_SimulationSpeed, 1f, "simulationSpeed", owner);
        m_MaxParticles = ParticleSettingChecks.Clamp(m_MaxParticles, 0, MaxParticlesLimit, "maxParticles", owner);
        m_SimulationSpace = ParticleSettingChecks.Known(m_SimulationSpace, ParticleSimulationSpace.Local, "simulationSpace", owner);
        m_StopAction = ParticleSettingChecks.Known(m_StopAction, ParticleStopAction.None, "stopAction", owner);
    }
}

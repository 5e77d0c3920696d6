namespace Engine.Particles;

/// <summary>
/// A host's enabled particle systems on active objects, advanced once per frame from a frame hook; inactive ones
/// are not listed, so they do not simulate.
/// </summary>
internal sealed class ParticleSimulation
{
    private readonly Roster<ParticleSystem> m_Systems = new();
    private readonly FrameClock m_Clock;

    private ParticleSimulation(GameHost host)
    {
        m_Clock = host.Clock;
        host.AddFrameHook(Tick);
    }

    /// <summary>For play, stop and clear with children; those never call back into code that uses it.</summary>
    public List<ParticleSystem> Scratch { get; } = new();

    public static ParticleSimulation For(GameHost host) =>
        host.Services.GetOrAdd(host, static h => new ParticleSimulation(h));

    public void Add(ParticleSystem system) => m_Systems.Add(system);

    public void Remove(ParticleSystem system) => m_Systems.Remove(system);

    private void Tick()
    {
        float scaled = m_Clock.DeltaTime;
        float unscaled = m_Clock.UnscaledDeltaTime;
        int count = m_Systems.BeginPass();
        try
        {
            for (int i = 0; i < count; i++)
            {
                ParticleSystem? system = m_Systems[i];
                if (system == null || system.IsDestroyed)
                    continue;
                try
                {
                    system.Step(system.Main.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            m_Systems.EndPass();
        }
    }
}

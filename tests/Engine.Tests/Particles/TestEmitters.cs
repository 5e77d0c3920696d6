using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>Emitters with round numbers, so particle counts and ages can be worked out by hand.</summary>
internal static class TestEmitters
{
    /// <summary>Ten particles a second for as long as it plays, each living one second; no bursts, no gravity.</summary>
    public static ParticleSystem Steady(string name = "steady", float ratePerSecond = 10f, float lifetimeSeconds = 1f)
    {
        ParticleSystem system = Stopped(name, lifetimeSeconds);
        system.Emission.RateOverTime = ratePerSecond;
        system.Main.PlayOnEnable = true;
        system.Play(withChildren: false);
        return system;
    }

    /// <summary>Not playing and emitting nothing by itself: particles come only from Emit.</summary>
    public static ParticleSystem Stopped(string name = "stopped", float lifetimeSeconds = 1f)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.PlayOnEnable = false;
        system.Main.StartLifetime = lifetimeSeconds;
        system.Main.StartSpeed = 1f;
        system.Main.Looping = true;
        system.Emission.RateOverTime = 0f;
        obj.SetActive(true);
        return system;
    }

    public static Particle[] Read(ParticleSystem system)
    {
        var buffer = new Particle[system.Main.MaxParticles];
        int count = system.GetParticles(buffer);
        return buffer[..count];
    }
}

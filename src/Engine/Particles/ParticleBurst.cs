namespace Engine.Particles;

/// <summary>
/// <see cref="count"/> particles at once, <see cref="time"/> seconds into each loop of the system's duration, then
/// again every <see cref="interval"/> seconds, <see cref="cycles"/> times in all.
/// </summary>
public sealed class ParticleBurst
{
    public float time;
    public int count = 30;
    public int cycles = 1;
    public float interval = 0.01f;
}

namespace Engine;

/// <summary>Yield to resume after this many seconds of scaled game time. Holds no per-routine state, so one instance can be reused.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}

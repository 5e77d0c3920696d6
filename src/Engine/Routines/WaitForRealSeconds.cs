namespace Engine;

/// <summary>Yield to resume after this many seconds of unscaled time; it keeps running at time scale 0.</summary>
public sealed class WaitForRealSeconds
{
    public WaitForRealSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}

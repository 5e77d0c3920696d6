namespace Engine;

/// <summary>
/// The calendar time of one host, in whole seconds since 1970-01-01 UTC: the system clock unless a test or a
/// tool has set it, after which it stays where it was put until moved again.
/// </summary>
public sealed class WallClock
{
    private long? m_Set;

    /// <summary>The current host's clock.</summary>
    public static WallClock Current => GameHost.RequireCurrent("WallClock.Current").WallClock;

    public long UnixSeconds => m_Set ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Holds the clock at <paramref name="unixSeconds"/>.</summary>
    public void Set(long unixSeconds) => m_Set = unixSeconds;

    /// <summary>Moves a held clock on, or holds it from the system time moved on.</summary>
    public void Advance(long seconds) => m_Set = UnixSeconds + seconds;

    /// <summary>Follows the system clock again.</summary>
    public void Release() => m_Set = null;
}

using Engine;

namespace Corvane.Quarrow.Services;

/// <summary>
/// A stand-in advert source for tests and developer screens: ready or not, earned or not, and the close callback
/// delivered once, a set number of frames after the advert was asked for (never inside the asking call).
/// </summary>
public sealed class ScriptedRewardedAdvertSource : IRewardedAdvertSource
{
    private readonly GameHost m_Host;
    private Action<bool>? m_Pending;
    private long m_DueFrame;

    public ScriptedRewardedAdvertSource(GameHost host)
    {
        m_Host = host;
        host.AddFrameHook(Deliver);
    }

    public bool IsReady { get; set; }

    public bool Earned { get; set; }

    /// <summary>Frames the advert stays up; long.MaxValue keeps it up for good.</summary>
    public long CloseAfterFrames { get; set; } = 1;

    public int ShowCount { get; private set; }

    public bool IsShowing => m_Pending != null;

    public int InterstitialCount { get; private set; }

    /// <summary>The placement name of the last rewarded advert asked for.</summary>
    public string LastPlacement { get; private set; } = string.Empty;

    public bool IsRewardedAvailable(string placement) => IsReady;

    /// <summary>An advert asked for while one is up replaces it, as a real modal advert would never let happen.</summary>
    public void ShowRewarded(string placement, Action<bool> closeCallback)
    {
        ShowCount++;
        LastPlacement = placement;
        m_Pending = closeCallback;
        long after = Math.Max(1, CloseAfterFrames);
        m_DueFrame = after > long.MaxValue - m_Host.Clock.FrameCount ? long.MaxValue : m_Host.Clock.FrameCount + after;
    }

    /// <summary>Counted and answered with <see cref="IsReady"/>; nothing is shown, so a callback given is never called.</summary>
    public bool ShowInterstitial(string placement, Action<bool>? closeCallback)
    {
        InterstitialCount++;
        return IsReady;
    }

    private void Deliver()
    {
        if (m_Pending == null || m_Host.Clock.FrameCount < m_DueFrame)
            return;
        Action<bool> callback = m_Pending;
        m_Pending = null;
        callback(Earned);
    }
}

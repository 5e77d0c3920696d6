/*
 * Carries a measured run's raw totals and derives both rates from them on each read.
 */
using System.Globalization;

namespace Corvane.Quarrow.Startup;

public readonly record struct FrameStatisticsResult(int Frames, double Seconds, long AllocatedBytes)
{
    /// <summary>
    /// Zero seconds gives 0, not infinity or NaN.
    /// </summary>
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

    /// <summary>
    /// The cast keeps the fraction: 3 bytes over 2 frames give 1.5.
    /// </summary>
    public double BytesPerFrame => Frames > 0 ? (double)AllocatedBytes / Frames : 0;

    /// <summary>The one statistics line of a headless run.</summary>
    public string Format() => string.Format(
        CultureInfo.InvariantCulture,
        "frames {0}, seconds {1:0.000}, frames per second {2:0.0}, bytes allocated per frame {3:0.0}",
        Frames, Seconds, FramesPerSecond, BytesPerFrame);
}

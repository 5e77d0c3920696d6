using System.Globalization;

namespace Engine;

/// <summary>
/// The durations of frames as they were run, kept for their median, 95th percentile and worst. The room doubles
/// when it is full, so a run whose length fits the expected frames records without allocating; the statistics are
/// read once, at the end, and sort a copy.
/// </summary>
public sealed class FrameTimes
{
    public const int DefaultExpectedFrames = 1 << 14;

    private double[] m_Seconds;
    private int m_Count;

    public FrameTimes(int expectedFrames = DefaultExpectedFrames)
    {
        m_Seconds = new double[Math.Max(16, expectedFrames)];
    }

    public int Count => m_Count;

    public double this[int index] => (uint)index < (uint)m_Count ? m_Seconds[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(double seconds)
    {
        if (m_Count == m_Seconds.Length)
            Array.Resize(ref m_Seconds, m_Seconds.Length * 2);
        m_Seconds[m_Count++] = seconds;
    }

    public void Clear() => m_Count = 0;

    /// <summary>Seconds summed over <paramref name="count"/> frames from <paramref name="start"/> (clipped to what was recorded).</summary>
    public double Sum(int start, int count)
    {
        Clip(ref start, ref count);
        double sum = 0;
        for (int i = start; i < start + count; i++)
            sum += m_Seconds[i];
        return sum;
    }

    /// <summary>
    /// The nearest-rank percentile (a fraction, 0.5 the median) of <paramref name="count"/> frames from
    /// <paramref name="start"/>; 0 for none.
    /// </summary>
    public double Percentile(double fraction, int start = 0, int count = int.MaxValue)
    {
        Clip(ref start, ref count);
        if (count == 0)
            return 0;
        double[] sorted = new double[count];
        Array.Copy(m_Seconds, start, sorted, 0, count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double Worst(int start = 0, int count = int.MaxValue)
    {
        Clip(ref start, ref count);
        double worst = 0;
        for (int i = start; i < start + count; i++)
            worst = Math.Max(worst, m_Seconds[i]);
        return worst;
    }

    /// <summary>"frames 540, frame time median 10.52 ms, 95th percentile 12.10 ms, worst 31.00 ms", over every frame recorded.</summary>
    public string Describe(string framesWord = "frames") => string.Format(
        CultureInfo.InvariantCulture,
        "{0} {1}, frame time median {2:0.00} ms, 95th percentile {3:0.00} ms, worst {4:0.00} ms",
        framesWord, m_Count, Percentile(0.5) * 1e3, Percentile(0.95) * 1e3, Worst() * 1e3);

    private void Clip(ref int start, ref int count)
    {
        start = Math.Clamp(start, 0, m_Count);
        count = Math.Clamp(count, 0, m_Count - start);
    }
}

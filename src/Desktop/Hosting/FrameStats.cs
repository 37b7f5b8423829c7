using System.Diagnostics;
using System.Globalization;

namespace Talvo.Desktop.Hosting;

/// <summary>
/// Times the runtime's frame step. The sample buffer is made up front so recording allocates
/// nothing; past its size the oldest samples give way, while the mean and the maximum cover every frame.
/// </summary>
internal sealed class FrameStats(int capacity = FrameStats.DefaultCapacity)
{
    public const int DefaultCapacity = 1 << 16;

    readonly double[] m_Samples = new double[Math.Max(1, capacity)];
    readonly double[] m_Frames = new double[Math.Max(1, capacity)];
    long m_FrameCount;
    long m_LastShown;
    double? m_FirstFrameAfterStart;
    long m_Count;
    double m_Sum;
    double m_Max;
    long m_StepStart;
    long m_RunStart = Stopwatch.GetTimestamp();

    public long Frames => m_Count;

    public void BeginStep() => m_StepStart = Stopwatch.GetTimestamp();

    public void EndStep() => Record(Stopwatch.GetElapsedTime(m_StepStart).TotalMilliseconds);

    public void Record(double milliseconds)
    {
        m_Samples[m_Count % m_Samples.Length] = milliseconds;
        m_Count++;
        m_Sum += milliseconds;
        if (milliseconds > m_Max) m_Max = milliseconds;
    }

    /// <summary>
    /// A frame is done (drawn and shown in the window): the first one's time since the process
    /// started is kept, and for the rest the time between frames.
    /// </summary>
    public void FrameShown()
    {
        long now = Stopwatch.GetTimestamp();
        if (m_FirstFrameAfterStart is null)
        {
            using var process = Process.GetCurrentProcess();
            m_FirstFrameAfterStart = (DateTime.Now - process.StartTime).TotalMilliseconds;
        }
        else
        {
            m_Frames[m_FrameCount % m_Frames.Length] = Stopwatch.GetElapsedTime(m_LastShown, now).TotalMilliseconds;
            m_FrameCount++;
        }
        m_LastShown = now;
    }

    /// <summary>Restarts the wall clock the frame rate is measured on.</summary>
    public void StartRun() => m_RunStart = Stopwatch.GetTimestamp();

    public double FramesPerSecond
    {
        get
        {
            double seconds = Stopwatch.GetElapsedTime(m_RunStart).TotalSeconds;
            return seconds > 0 ? m_Count / seconds : 0;
        }
    }

    public string Summary(bool withFrameRate)
    {
        int kept = (int)Math.Min(m_Count, m_Samples.Length);
        var sorted = m_Samples[..kept];
        Array.Sort(sorted);
        var c = CultureInfo.InvariantCulture;
        string line = string.Format(c, "stats: {0} frames, step mean {1:0.000} ms, p50 {2:0.000} ms, p95 {3:0.000} ms, max {4:0.000} ms",
            m_Count, m_Count == 0 ? 0 : m_Sum / m_Count, Percentile(sorted, 0.50), Percentile(sorted, 0.95), m_Max);
        if (withFrameRate) line += string.Format(c, ", {0:0.0} FPS", FramesPerSecond);
        if (withFrameRate && m_FrameCount > 0)
        {
            var frames = m_Frames[..(int)Math.Min(m_FrameCount, m_Frames.Length)];
            Array.Sort(frames);
            line += string.Format(c, ", frame p50 {0:0.000} ms", Percentile(frames, 0.50));
        }
        if (m_FirstFrameAfterStart is { } first) line += string.Format(c, ", first frame {0:0} ms after the process started", first);
        return line;
    }

    static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

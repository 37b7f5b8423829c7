using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Talvo.Desktop.Hosting;

/// <summary>
/// Times the runtime's frame step. The sample buffer is made up front so recording allocates
/// nothing; past its size the oldest samples give way, while the mean and the maximum cover every frame.
/// Each kept frame also remembers its time on screen, the level it was in, whether a scene loaded
/// in it and whether an enemy died in it, for the lines on slow frames.
/// </summary>
internal sealed class FrameStats(int capacity = FrameStats.DefaultCapacity)
{
    public const int DefaultCapacity = 1 << 16;

    readonly double[] m_Samples = new double[Math.Max(1, capacity)];
    readonly double[] m_Frames = new double[Math.Max(1, capacity)];
    readonly double[] m_Shown = new double[Math.Max(1, capacity)];
    readonly int[] m_Level = new int[Math.Max(1, capacity)];
    readonly FrameTag[] m_Tags = new FrameTag[Math.Max(1, capacity)];
    int m_KillsSoFar;
    bool m_LoadPending;
    long m_FrameCount;
    long m_LastShown;
    double? m_FirstFrameAfterStart;
    long m_Count;
    double m_Sum;
    double m_Max;
    long m_StepStart;
    long m_RunStart = Stopwatch.GetTimestamp();

    public long Frames => m_Count;

    /// <summary>How many levels have ended and how many enemies have died so far; read after each step.</summary>
    public Func<(int LevelsEnded, int Kills)>? Progress { get; set; }

    /// <summary>A scene finished loading during the current step.</summary>
    public void SceneLoaded() => m_LoadPending = true;

    /// <summary>Whether a scene is still being loaded or built after the step; such frames count as the load's.</summary>
    public Func<bool>? Loading { get; set; }

    public void BeginStep() => m_StepStart = Stopwatch.GetTimestamp();

    public void EndStep()
    {
        Record(Stopwatch.GetElapsedTime(m_StepStart).TotalMilliseconds);
        long at = (m_Count - 1) % m_Samples.Length;
        var tag = m_LoadPending || Loading?.Invoke() == true ? FrameTag.Load : FrameTag.None;
        m_LoadPending = false;
        if (Progress is { } progress)
        {
            var (levels, kills) = progress();
            m_Level[at] = levels;
            if (kills > m_KillsSoFar) tag |= FrameTag.Kill;
            m_KillsSoFar = kills;
        }
        m_Tags[at] = tag;
    }

    public void Record(double milliseconds)
    {
        long at = m_Count % m_Samples.Length;
        m_Samples[at] = milliseconds;
        m_Shown[at] = double.NaN;
        m_Level[at] = 0;
        m_Tags[at] = FrameTag.None;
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
        else FrameTook(Stopwatch.GetElapsedTime(m_LastShown, now).TotalMilliseconds);
        m_LastShown = now;
    }

    /// <summary>The frame just stepped was shown this long after the one before it.</summary>
    public void FrameTook(double milliseconds)
    {
        m_Frames[m_FrameCount % m_Frames.Length] = milliseconds;
        m_FrameCount++;
        if (m_Count > 0) m_Shown[(m_Count - 1) % m_Shown.Length] = milliseconds;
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
            double slowest = SlowestSecond(frames);
            Array.Sort(frames);
            line += string.Format(c, ", frame p50 {0:0.000} ms", Percentile(frames, 0.50));
            if (slowest > 0) line += string.Format(c, ", slowest second {0:0.0} FPS", slowest);
        }
        if (m_FirstFrameAfterStart is { } first) line += string.Format(c, ", first frame {0:0} ms after the process started", first);
        return line;
    }

    /// <summary>
    /// The slow frames, in two lines: after the first level (when one has ended), and in the frames
    /// that follow each kill. Each counts the steps over 4x the median step and, in the window, the
    /// frames over 2x the median frame, naming the worst few by frame number. The medians leave out
    /// the frames of a scene load.
    /// </summary>
    public string SlowFrames(bool withFrameRate)
    {
        int kept = (int)Math.Min(m_Count, m_Samples.Length);
        long first = m_Count - kept;
        int Slot(long frame) => (int)(frame % m_Samples.Length);
        var frames = new List<long>(kept);
        for (long f = first; f < m_Count; f++) frames.Add(f);
        var nearLoad = new HashSet<long>();
        foreach (long f in frames)
            if ((m_Tags[Slot(f)] & FrameTag.Load) != 0)
                for (long k = f; k < f + LoadFrames; k++) nearLoad.Add(k);
        var steady = frames.Where(f => f >= LoadFrames && !nearLoad.Contains(f)).ToList();

        var lines = new StringBuilder();
        var afterFirst = frames.Where(f => m_Level[Slot(f)] >= 1).ToList();
        if (afterFirst.Count >= HitFrames)
            lines.AppendLine(Line($"after level 1 (frames {afterFirst[0]}-{afterFirst[^1]})", afterFirst, steady.Where(f => m_Level[Slot(f)] >= 1).ToList()));
        var kills = frames.Where(f => (m_Tags[Slot(f)] & FrameTag.Kill) != 0).ToList();
        var duringHits = frames.Where(f => kills.Any(k => f >= k && f < k + HitFrames)).ToList();
        if (kills.Count > 0)
        {
            lines.AppendLine(Line($"during hits ({kills.Count} frames with a kill, the {HitFrames} frames from each)", duringHits, steady));
            // The same counts away from the hits tell a hit's cost from the frame's usual spread.
            var hit = new HashSet<long>(duringHits);
            lines.AppendLine(Line("away from hits and loads", steady.Where(f => !hit.Contains(f)).ToList(), steady));
        }
        return lines.ToString().TrimEnd();

        string Line(string what, List<long> span, List<long> medianOf)
        {
            var c = CultureInfo.InvariantCulture;
            double stepMedian = Median(medianOf.Select(f => m_Samples[Slot(f)]));
            var line = new StringBuilder(string.Format(c, "stats {0}: {1} frames; steps over 4x the median step ({2:0.000} ms): {3}",
                what, span.Count, stepMedian, Over(span, f => m_Samples[Slot(f)], 4 * stepMedian, withStep: false)));
            if (withFrameRate)
            {
                double frameMedian = Median(medianOf.Select(f => m_Shown[Slot(f)]).Where(v => !double.IsNaN(v)));
                line.AppendFormat(c, "; frames over 2x the median frame ({0:0.000} ms): {1}", frameMedian,
                    Over(span.Where(f => !double.IsNaN(m_Shown[Slot(f)])), f => m_Shown[Slot(f)], 2 * frameMedian, withStep: true));
            }
            return line.ToString();
        }

        string Over(IEnumerable<long> span, Func<long, double> value, double limit, bool withStep)
        {
            var c = CultureInfo.InvariantCulture;
            var over = span.Where(f => value(f) > limit).OrderByDescending(value).ToList();
            if (over.Count == 0) return "0";
            // A slow frame whose step was quick spent its time drawing.
            var worst = over.Take(WorstShown).Select(f => string.Format(c, "{0:0.0} ms at {1}{2}", value(f), f,
                (nearLoad.Contains(f), withStep) switch
                {
                    (true, true) => string.Format(c, " (load, step {0:0.0} ms)", m_Samples[Slot(f)]),
                    (false, true) => string.Format(c, " (step {0:0.0} ms)", m_Samples[Slot(f)]),
                    (true, false) => " (load)",
                    _ => "",
                }));
            return string.Format(c, "{0} ({1} at loads), worst {2}", over.Count, over.Count(nearLoad.Contains), string.Join(", ", worst));
        }
    }

    const int LoadFrames = 3;
    const int HitFrames = 60;
    const int WorstShown = 5;

    [Flags]
    enum FrameTag : byte { None = 0, Load = 1, Kill = 2 }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        if (sorted.Length == 0) return 0;
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    // The fewest frames shown in any stretch of a second, as a frame rate; 0 when the run was shorter.
    static double SlowestSecond(double[] frames)
    {
        double slowest = 0, sum = 0;
        int start = 0;
        for (int end = 0; end < frames.Length; end++)
        {
            sum += frames[end];
            while (sum - frames[start] >= 1000) sum -= frames[start++];
            if (sum < 1000) continue;
            double fps = (end - start + 1) * 1000 / sum;
            if (slowest == 0 || fps < slowest) slowest = fps;
        }
        return slowest;
    }

    static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        int index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

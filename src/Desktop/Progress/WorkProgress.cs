using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Talvo.Engine;

namespace Talvo.Desktop.Progress;

/// <summary>What long work tells its progress: how much there is, a line to print, and one more unit done.</summary>
internal interface IWorkProgress
{
    /// <summary>The work found out how many units it has.</summary>
    void SetTotal(int total);
    void Line(string text);
    void Advance();
}

/// <summary>
/// Progress on long work (many autoplay levels, checking every level file): a live bar with the
/// count, the time taken and an estimate of the time left when standard output is a terminal, and
/// plain lines otherwise, so a CI log stays readable.
/// </summary>
internal static class WorkProgress
{
    /// <summary>Whether a live bar can be drawn: standard output is an interactive terminal.</summary>
    public static bool Live => !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    /// <param name="total">The units of work, or 0 until the work calls <see cref="IWorkProgress.SetTotal"/>.</param>
    /// <param name="plainCounts">Without a terminal, add a count line each tenth of the way; false leaves only the work's own lines.</param>
    public static T Run<T>(string what, string unit, int total, Func<IWorkProgress, T> work, bool plainCounts = true)
    {
        if (!Live) return work(new PlainProgress(what, unit, total, plainCounts));
        // Info lines would tear the bar; the log file still has them.
        var level = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            T result = default!;
            AnsiConsole.Progress()
                .AutoClear(false)
                .HideCompleted(false)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn(), new SpinnerColumn())
                .Start(context => result = work(new LiveProgress(context.AddTask(Describe(what, unit, 0, total), maxValue: Math.Max(1, total)), what, unit, total)));
            return result;
        }
        finally { Log.ConsoleLevel = level; }
    }

    static string Describe(string what, string unit, int done, int total)
        => string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2} {3}", what, done, total, unit);

    sealed class LiveProgress(ProgressTask task, string what, string unit, int total) : IWorkProgress
    {
        int m_Done, m_Total = total;

        public void SetTotal(int total)
        {
            m_Total = total;
            task.MaxValue = Math.Max(1, total);
            task.Description = Describe(what, unit, m_Done, m_Total);
        }

        // Written through the same console the bar draws on, so each line lands above the bar.
        public void Line(string text) => AnsiConsole.WriteLine(text);

        public void Advance()
        {
            m_Done++;
            task.Description = Describe(what, unit, m_Done, m_Total);
            task.Increment(1);
        }
    }

    sealed class PlainProgress(string what, string unit, int total, bool counts) : IWorkProgress
    {
        readonly Stopwatch m_Clock = Stopwatch.StartNew();
        int m_Done, m_Total = total;

        public void SetTotal(int total) => m_Total = total;

        public void Line(string text) => Console.WriteLine(text);

        public void Advance()
        {
            m_Done++;
            // A tenth of the way at a time, and the end.
            if (!counts || m_Total <= 0 || (m_Done < m_Total && m_Done * 10 / m_Total == (m_Done - 1) * 10 / m_Total)) return;
            double seconds = m_Clock.Elapsed.TotalSeconds;
            double left = seconds / m_Done * Math.Max(0, m_Total - m_Done);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}, {1:0} s, about {2:0} s left", Describe(what, unit, m_Done, m_Total), seconds, left));
        }
    }
}

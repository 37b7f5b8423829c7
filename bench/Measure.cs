using System.Diagnostics;

namespace Talvo.Bench;

/// <summary>Times a repeated action after a warm-up and reports milliseconds and bytes per call.</summary>
public static class Measure
{
    public readonly record struct Result(double MillisecondsPerCall, double BytesPerCall);

    public static Result Run(Action action, int warmup, int calls)
    {
        for (int i = 0; i < warmup; i++) action();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < calls; i++) action();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Result(watch.Elapsed.TotalMilliseconds / calls, (double)bytes / calls);
    }
}

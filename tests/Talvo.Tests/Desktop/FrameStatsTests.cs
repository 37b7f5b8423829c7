using Talvo.Desktop.Hosting;

namespace Talvo.Talvo.Tests.Desktop;

public class FrameStatsTests
{
    [Theory]
    [InlineData(1000, "stats: 100 frames, step mean 50.500 ms, p50 50.000 ms, p95 95.000 ms, max 100.000 ms")]
    // A full buffer keeps the newest samples for the percentiles; mean and max still cover every frame.
    [InlineData(10, "stats: 100 frames, step mean 50.500 ms, p50 95.000 ms, p95 100.000 ms, max 100.000 ms")]
    public void Sums_up_the_frames_it_timed(int capacity, string expected)
    {
        var stats = new FrameStats(capacity);
        for (int ms = 1; ms <= 100; ms++) stats.Record(ms);
        Assert.Equal(expected, stats.Summary(withFrameRate: false));
    }

    [Fact]
    public void An_empty_run_prints_zeros_rather_than_failing()
        => Assert.Equal("stats: 0 frames, step mean 0.000 ms, p50 0.000 ms, p95 0.000 ms, max 0.000 ms", new FrameStats().Summary(withFrameRate: false));

    [Fact]
    public void The_slowest_second_of_a_window_run_counts_the_frames_shown_in_it()
    {
        var stats = new FrameStats();
        stats.FrameShown();
        for (int i = 0; i < 200; i++) stats.FrameTook(10);
        // Half a second of 40 ms frames inside a steady 100 FPS: the worst second holds 13 slow frames and 48 quick ones.
        for (int i = 0; i < 13; i++) stats.FrameTook(40);
        for (int i = 0; i < 200; i++) stats.FrameTook(10);
        Assert.EndsWith(", frame p50 10.000 ms, slowest second 61.0 FPS", stats.Summary(withFrameRate: true).Split(", first frame")[0]);
    }
}

/*
 * Starts the game through GamePlayer and judges it from outside: without a usable display it must
 * stop with one line of explanation, and under Xvfb it must leave a screenshot of a drawn scene.
 */
namespace Talvo.Talvo.Tests.Desktop;

public sealed class WindowHostTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(null, "No display: set DISPLAY or run under xvfb-run -a")]
    [InlineData(":4321", "No display: the X server at DISPLAY=:4321 does not answer")]
    public void Without_a_display_the_window_refuses_with_one_line_and_a_failure_code(string? display, string reason)
    {
        // WAYLAND_DISPLAY is cleared in both cases, so that a Wayland session on the test machine
        // cannot provide the display that should be missing.
        var result = GamePlayer.Run(["--data-dir", m_Dir], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.NotEqual(0, result.ExitCode);
        Assert.Equal("", result.Output);
        var lines = result.Errors.TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith(reason, lines[0]);
    }

    [XvfbFact]
    public void The_demo_in_a_real_window_leaves_a_screenshot_that_shows_a_scene()
    {
        string shot = Path.Combine(m_Dir, "shots", "demo.png");
        var result = GamePlayer.Run(["--scene", "engine-demo", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data")], underXvfb: true);

        // Assert.True is used for its message, which shows the game's own errors when the run
        // fails.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var (width, height, pixels) = PngPixels.Read(shot);
        Assert.Equal((540, 960), (width, height));
        // Shading and fog give a lit scene thousands of colours; a blank or flat frame has one.
        Assert.True(pixels.Distinct().Count() > 500, $"only {pixels.Distinct().Count()} colours in the screenshot");
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a run that never made the folder is
        // covered too.
        try { Directory.Delete(m_Dir, recursive: true); } catch (IOException) { }
    }
}

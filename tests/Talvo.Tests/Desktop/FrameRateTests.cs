/*
 * Runs the program in this process through Program.Run with a console writer swapped for a
 * StringWriter, then judges it by exit code and printed text. One theory plays two seeded bot
 * levels at 30 and 144 frames per second, the other passes option sets that must be refused. The
 * console writers are shared by the whole process, so both tests put the old one back in a finally
 * block before they assert.
 */
using Talvo.Desktop;

namespace Talvo.Talvo.Tests.Desktop;

/// <summary>The bot's first levels, headless at other frame rates than 60: the same outcomes.</summary>
public sealed class FrameRateTests : IDisposable
{
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_bot_wins_the_first_two_levels_at_another_frame_rate(int fps)
    {
        var output = new StringWriter();
        var before = Console.Out;
        Console.SetOut(output);
        int code;
        try { code = Program.Run(["--headless", "--autoplay", "--levels", "2", "--seed", "1", "--fps", fps.ToString(), "--data-dir", m_Data]); }
        finally { Console.SetOut(before); }

        Assert.Equal(0, code);
        string text = output.ToString();
        Assert.Contains("level 1: success", text);
        Assert.Contains("level 2: success", text);
        Assert.Contains("autoplay: 2 won, 0 lost", text);
    }

    [Theory]
    [InlineData(new[] { "--fps", "30" }, "--fps sets the headless frame time")]
    [InlineData(new[] { "--headless", "--fps", "5" }, "--fps wants frames per second from 10 to 1000")]
    public void A_bad_frame_rate_is_refused_with_one_line(string[] args, string fragment)
    {
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        int code;
        try { code = Program.Run(args); }
        finally { Console.SetError(before); }
        Assert.Equal(2, code);
        Assert.Contains(fragment, errors.ToString());
    }

    public void Dispose()
    {
        // The refusal cases never pass m_Data on, so the folder may not exist;
        // DirectoryNotFoundException is an IOException and is swallowed too.
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}

/*
 * Checks the level report at two depths: LevelFigures.Read on its own, and the --report command
 * through Program.Run. WriteAnalytics puts a small log into the test's folder, and the expected
 * figures are worked out by hand from the lines of the Analytics constant. The command tests
 * compare the exit code and both console streams, and read the drawn picture back with PngPixels.
 */
using Talvo.Desktop;
using Talvo.Desktop.Reports;

namespace Talvo.Talvo.Tests.Desktop;

public sealed class LevelReportTests : IDisposable
{
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));

    // Level 1 won at once; level 2 lost, then won; a crash cut the last line short; other services' lines are not level figures.
    const string Analytics = """
        {"time":"t","frame":1,"service":"analytics","event":"initialize","configured":false}
        {"time":"t","frame":2,"service":"analytics","event":"progression","status":"start","statusCode":1,"progression":"Level-1"}
        {"time":"t","frame":90,"service":"game","event":"levelEnd","level":1,"success":true,"seconds":10,"arrows":4,"kills":3,"headshots":1,"enemies":3}
        {"time":"t","frame":90,"service":"analytics","event":"progression","status":"complete","statusCode":2,"progression":"Level-1"}
        {"time":"t","frame":90,"service":"social","event":"appEvent","name":"fb_mobile_level_achieved","parameters":{"Level":"Level-1","Success":1}}
        {"time":"t","frame":91,"service":"analytics","event":"progression","status":"start","statusCode":1,"progression":"Level-2"}
        {"time":"t","frame":150,"service":"game","event":"levelEnd","level":2,"success":false,"seconds":5,"arrows":3,"kills":1,"headshots":0,"enemies":4}
        {"time":"t","frame":150,"service":"analytics","event":"progression","status":"fail","statusCode":3,"progression":"Level-2"}

        {"time":"t","frame":151,"service":"analytics","event":"progression","status":"start","statusCode":1,"progression":"Level-2"}
        {"time":"t","frame":300,"service":"game","event":"levelEnd","level":2,"success":true,"seconds":12,"arrows":5,"kills":4,"headshots":3,"enemies":4}
        {"time":"t","frame":300,"service":"analytics","event":"progression","status":"complete","statusCode":2,"progression":"Level-2"}
        {"time":"t","frame":301,"service":"analytics","event":"progression","status":"start","statusCode":1,"progr
        """;

    string WriteAnalytics(string text)
    {
        Directory.CreateDirectory(m_Data);
        string file = Path.Combine(m_Data, "analytics.jsonl");
        // The newline ends the last line, which a raw string literal leaves open; the sample still
        // counts as 13 lines in the report.
        File.WriteAllText(file, text + "\n");
        return file;
    }

    [Fact]
    public void The_figures_of_a_small_log_count_each_level_and_skip_the_damaged_line()
    {
        var figures = LevelFigures.Read(WriteAnalytics(Analytics));

        Assert.Equal(1, figures.DamagedLines);
        // The blank ninth line takes a number but is not counted as damage, which makes the cut
        // line number 13.
        Assert.StartsWith("line 13:", figures.FirstDamage);
        Assert.Equal(new[] { 1, 2 }, figures.Levels.Select(r => r.Level));
        var (one, two) = (figures.Levels[0], figures.Levels[1]);
        Assert.Equal((1, 1, 0, 0), (one.Starts, one.Wins, one.Fails, one.Retries));
        // Level 2 starts at frames 91 and 151; the second start, after the failure, appears as the
        // one retry.
        Assert.Equal((2, 1, 1, 1), (two.Starts, two.Wins, two.Fails, two.Retries));
        Assert.Equal(10.0, one.MeanSecondsToFinish);
        // The mean covers won attempts only: with the 5 second loss it would be 8.5 instead of 12.
        Assert.Equal(12.0, two.MeanSecondsToFinish);
        Assert.Equal(4.0 / 3, one.ArrowsPerKill!.Value, 6);
        // Arrows and kills are summed over both attempts, the lost one included: (3 + 5) / (1 + 4)
        // = 1.6.
        Assert.Equal(8.0 / 5, two.ArrowsPerKill!.Value, 6);
        Assert.Equal(1.0 / 3, one.HeadshotShare!.Value, 6);
        // Headshots are divided by kills over both attempts: (0 + 3) / (1 + 4) = 0.6.
        Assert.Equal(3.0 / 5, two.HeadshotShare!.Value, 6);
        Assert.Equal(0.5, two.WinRate);
        // Level 1 won its only start and level 2 one of two, so the drop-off is level 2, and it
        // must be the very object held in Levels.
        Assert.Same(two, figures.DropOff);
    }

    /// <summary>
    /// In order: a progression name without a level number, a status other than the sample's start,
    /// complete and fail, a success given as text, more headshots than kills, and valid JSON that
    /// is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("""{"service":"analytics","event":"progression","status":"start","progression":"Level"}""")]
    [InlineData("""{"service":"analytics","event":"progression","status":"paused","progression":"Level-1"}""")]
    [InlineData("""{"service":"game","event":"levelEnd","level":1,"success":"yes","seconds":1,"arrows":1,"kills":1,"headshots":0}""")]
    [InlineData("""{"service":"game","event":"levelEnd","level":1,"success":true,"seconds":1,"arrows":1,"kills":1,"headshots":2}""")]
    [InlineData("""[1, 2, 3]""")]
    public void A_level_line_that_makes_no_sense_is_counted_as_damaged(string line)
    {
        var figures = LevelFigures.Read(WriteAnalytics(line));
        Assert.Equal(1, figures.DamagedLines);
        Assert.Empty(figures.Levels);
    }

    [Fact]
    public void The_report_draws_its_picture_and_says_how_many_lines_it_skipped()
    {
        WriteAnalytics(Analytics);
        // The "out" folder does not exist yet, so the command has to create it before it can write
        // the picture.
        string picture = Path.Combine(m_Data, "out", "r.png");

        var (code, output, errors) = Run(["--report", m_Data, "--out", picture]);

        Assert.Equal(0, code);
        Assert.Equal($"talvo: 1 damaged line(s) of {Path.Combine(m_Data, "analytics.jsonl")} skipped (first at line 13:", errors[..(errors.IndexOf("line 13:") + 8)]);
        Assert.Equal($"report: 2 levels from 13 lines; drop-off at level 2 (50 % of starts won) -> {picture}", output.Trim());
        var (width, height, _) = PngPixels.Read(picture);
        Assert.Equal((LevelReportPicture.Width, LevelReportPicture.Height), (width, height));
    }

    [Fact]
    public void A_folder_without_analytics_or_without_levels_gives_one_clear_line()
    {
        Directory.CreateDirectory(m_Data);
        var (code, _, errors) = Run(["--report", m_Data]);
        Assert.Equal(1, code);
        Assert.Equal($"talvo: no analytics in {m_Data} (analytics.jsonl is missing); play or autoplay with --data-dir {m_Data} first", errors.Trim());

        // The log now exists and is readable but holds no level, so the message must change while
        // the exit code stays 1 and no picture is left behind.
        WriteAnalytics("""{"service":"analytics","event":"initialize","configured":false}""");
        (code, _, errors) = Run(["--report", m_Data]);
        Assert.Equal(1, code);
        Assert.Contains("no level was played in", errors);
        Assert.False(File.Exists(Path.Combine(m_Data, LevelReportCommand.DefaultPicture)));
    }

    static (int Code, string Output, string Errors) Run(string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        // Both streams are captured, because the summary goes to the output and the warnings and
        // refusals go to the error stream.
        var (beforeOut, beforeError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        int code;
        try { code = Program.Run(args); }
        finally
        {
            Console.SetOut(beforeOut);
            Console.SetError(beforeError);
        }
        return (code, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        // Only a missing folder is forgiven; another failure to delete it surfaces in the test.
        try { Directory.Delete(m_Data, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}

/*
 * Pins down the command line grammar by calling OptionsParser.TryParse directly, without starting
 * the game. One theory pairs accepted argument lists with the complete HostOptions they must give,
 * the other pairs refused lists with a fragment of the error text. Options are judged one by one
 * and in combination, so a new option usually needs rows in both tables.
 */
using Talvo.Desktop.Hosting;

namespace Talvo.Talvo.Tests.Desktop;

/// <summary>
/// TryParse reports a bad command line through its false result and the error text, so neither
/// theory expects an exception.
/// </summary>
public class OptionsParserTests
{
    /// <summary>
    /// The rows also fix finer rules: no arguments give the defaults, file endings match in either
    /// case (demo.PNG, Mine.JSON), a value may start with a single dash (-7), and --levels may
    /// stand before the --autoplay it depends on.
    /// </summary>
    public static TheoryData<string[], HostOptions> Good => new()
    {
        { [], new HostOptions() },
        { ["--headless", "--frames", "600", "--stats"], new HostOptions { Headless = true, Frames = 600, Stats = true } },
        { ["--scene", "engine-demo", "--screenshot", "out/demo.PNG", "--frames", "90"], new HostOptions { Scene = "engine-demo", Screenshot = "out/demo.PNG", Frames = 90 } },
        { ["--seed", "-7", "--data-dir", "some dir"], new HostOptions { Seed = -7, DataDirectory = "some dir" } },
        { ["--scene", "settings-demo", "--offline"], new HostOptions { Scene = "settings-demo", Offline = true } },
        { ["--level", "levels/Mine.JSON"], new HostOptions { Level = "levels/Mine.JSON" } },
        { ["--autoplay"], new HostOptions { Autoplay = true } },
        { ["--levels", "3", "--autoplay", "--headless"], new HostOptions { Levels = 3, Autoplay = true, Headless = true } },
        { ["--report", "D", "--out", "r.png"], new HostOptions { Report = "D", ReportOut = "r.png" } },
        { ["--autoplay", "--record", "run.jsonl"], new HostOptions { Autoplay = true, Record = "run.jsonl" } },
        { ["--replay", "run.jsonl", "--headless", "--data-dir", "R"], new HostOptions { Replay = "run.jsonl", Headless = true, DataDirectory = "R" } },
    };

    [Theory, MemberData(nameof(Good))]
    public void Reads_good_command_lines(string[] args, HostOptions expected)
    {
        // The parser's error is passed as the assertion message, so a failing row shows why the
        // line was refused.
        Assert.True(OptionsParser.TryParse(args, out var options, out string error), error);
        // The whole object is compared by Equals, so options absent from the line must keep their
        // defaults; a value set by mistake fails the row.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Some rows guard borders: 99999999999 does not fit a 32-bit integer, --headless after --scene
    /// is not taken as the scene's name, and a folder of one blank counts as missing. Others refuse
    /// options that are valid alone but clash, or that lack the option they depend on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames wants a whole number of 1 or more, not '0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames wants a whole number of 1 or more")]
    [InlineData(new[] { "--frames", "ten" }, "not 'ten'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames wants a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed wants a whole number, not '1.5'")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "give a file ending in .png")]
    [InlineData(new[] { "--level", "level.txt" }, "--level reads a level configuration; give a file ending in .json, not 'level.txt'")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "--frames is given twice")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels wants a whole number of 1 or more, not '0'")]
    [InlineData(new[] { "--autoplay", "--levels", "two" }, "not 'two'")]
    [InlineData(new[] { "--autoplay", "--levels" }, "--levels needs a value")]
    [InlineData(new[] { "--levels", "2" }, "--levels counts the bot's levels; add --autoplay")]
    [InlineData(new[] { "--out", "r.png" }, "--out names the report's picture; add --report DATA_DIR")]
    [InlineData(new[] { "--report", "D", "--out", "r.svg" }, "--out writes a PNG")]
    [InlineData(new[] { "--report", "D", "--headless" }, "--report draws a picture from a data folder and takes only --out")]
    [InlineData(new[] { "--replay", "run.jsonl", "--seed", "4" }, "--replay plays the recorded run's options; drop --seed")]
    [InlineData(new[] { "--replay", "run.jsonl", "--level", "L.json" }, "drop --level")]
    [InlineData(new[] { "--digest", "run.digest" }, "--digest needs frame-exact frames; add --headless")]
    [InlineData(new[] { "--uncapped", "--headless" }, "--uncapped lifts the window's frame rate cap; drop --headless")]
    public void Refuses_bad_command_lines_with_one_line_that_names_the_fault(string[] args, string fragment)
    {
        Assert.False(OptionsParser.TryParse(args, out _, out string error));
        Assert.Contains(fragment, error);
        // The text is meant to be shown as a single line, so the parser must return it without a
        // line break.
        Assert.DoesNotContain('\n', error);
    }
}

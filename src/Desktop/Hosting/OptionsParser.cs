/*
 * Turns the argument list into a HostOptions record in two stages. A loop first reads one option
 * at a time, fetching its value where TakesValue asks for one and checking it in the switch. Once
 * the list is read through, a second set of checks refuses combinations that cannot work together,
 * so the order of options does not matter to them. The first problem ends the parse: Fail builds
 * the message and the false result that TryParse hands back. A new option with a value needs both
 * an entry in TakesValue and a case in the switch.
 */
using System.Globalization;
using Talvo.Engine;

namespace Talvo.Desktop.Hosting;

/// <summary>Reads the command line; a bad one gives a single line that says what is wrong.</summary>
internal static class OptionsParser
{
    public const string Usage =
        "usage: Talvo.Desktop [--headless] [--frames N] [--screenshot FILE] [--scene NAME] [--level FILE] [--data-dir DIR] [--seed N] [--stats] [--offline] [--autoplay] [--levels N] [--record FILE] [--replay FILE] [--report DATA_DIR [--out FILE.png]] [--window WxH] [--digest FILE] [--verbose] [--fps N] [--check-levels [DIR]]";

    /// <summary>
    /// On false, options holds only what was read before the problem, so a caller should use it
    /// only when the result is true.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = string.Empty;
        // Names are compared exactly, case included. Only option names go in, not their values,
        // and the checks after the loop use the set to see what was really given.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!seen.Add(name)) return Fail($"{LogText.Quote(name)} is given twice", out error);
            string? value = null;
            if (TakesValue(name))
            {
                // A following argument that starts with two dashes counts as a missing value, so
                // "--screenshot --headless" is refused instead of writing to a file called
                // --headless. A single dash is let through, which is what makes "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{LogText.Quote(name)} needs a value", out error);
                // Stepping i past the value keeps the loop from reading it as an option. From here
                // value is not null for the names in TakesValue, which the "value!" uses in the
                // switch rely on.
                value = args[++i];
            }
            // Handled ahead of the switch because TakesValue would insist on a value. In
            // "--check-levels --verbose" the folder stays null and --verbose is read on the next
            // turn.
            if (name == "--check-levels")
            {
                // The folder is optional: without one the shipped levels are checked.
                string? folder = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                if (folder is not null && folder.Trim().Length == 0) return Fail("--check-levels wants a folder of level files", out error);
                options = options with { CheckLevels = true, CheckLevelsFolder = folder };
                continue;
            }
            switch (name)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--stats": options = options with { Stats = true }; break;
                case "--offline": options = options with { Offline = true }; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--uncapped": options = options with { Uncapped = true }; break;
                case "--verbose": options = options with { Verbose = true }; break;
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--frames":
                    // NumberStyles.None takes digits only: "-3", "+3" and "1,000" fail the parse,
                    // as does a number too large for an int, while "0" parses and fails the range.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames wants a whole number of 1 or more, not '{LogText.Quote(value)}'", out error);
                    options = options with { Frames = frames };
                    break;
                case "--levels":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels < 1)
                        return Fail($"--levels wants a whole number of 1 or more, not '{LogText.Quote(value)}'", out error);
                    options = options with { Levels = levels };
                    break;
                case "--fps":
                    // Both ends are allowed. The lower bound also keeps a zero away from the
                    // division that turns the rate into a step time.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps < 10 || fps > 1000)
                        return Fail($"--fps wants frames per second from 10 to 1000, not '{LogText.Quote(value)}'", out error);
                    // FpsGiven sets an explicit --fps apart from the rate HostOptions starts with,
                    // so the check after the loop refuses only a rate the user typed.
                    options = options with { Fps = fps, FpsGiven = true };
                    break;
                case "--seed":
                    // The sign is allowed here, unlike in the counts above: -7 is a valid seed.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed wants a whole number, not '{LogText.Quote(value)}'", out error);
                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    // Only the ending is checked, in upper or lower case; whether the file can be
                    // written shows when it is saved.
                    if (!value!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot writes a PNG; give a file ending in .png, not '{LogText.Quote(value)}'", out error);
                    options = options with { Screenshot = value };
                    break;
                case "--scene":
                    // Whether a scene of this name exists is settled later, by
                    // GameSession.TryFindStartScene.
                    if (value!.Length == 0) return Fail("--scene needs a scene name", out error);
                    options = options with { Scene = value };
                    break;
                case "--level":
                    if (!value!.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--level reads a level configuration; give a file ending in .json, not '{LogText.Quote(value)}'", out error);
                    options = options with { Level = value };
                    break;
                case "--report":
                    if (value!.Trim().Length == 0) return Fail("--report needs a data folder", out error);
                    options = options with { Report = value };
                    break;
                case "--out":
                    if (!value!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--out writes a PNG; give a file ending in .png, not '{LogText.Quote(value)}'", out error);
                    options = options with { ReportOut = value };
                    break;
                case "--record":
                    if (value!.Trim().Length == 0) return Fail("--record needs a file", out error);
                    options = options with { Record = value };
                    break;
                case "--replay":
                    if (value!.Trim().Length == 0) return Fail("--replay needs a file", out error);
                    options = options with { Replay = value };
                    break;
                case "--digest":
                    options = options with { Digest = value };
                    break;
                case "--data-dir":
                    if (value!.Trim().Length == 0) return Fail("--data-dir needs a folder", out error);
                    options = options with { DataDirectory = value };
                    break;
                case "--window":
                    if (!TryParseSize(value!, out int width, out int height))
                        return Fail($"--window wants a size like 1280x720, each side from 200 to 4000 pixels, not '{LogText.Quote(value)}'", out error);
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                default:
                    return Fail($"unknown option '{LogText.Quote(name)}'", out error);
            }
        }
        // "--headless --screenshot a.png" and the reverse order both end up here, since the loop
        // has already read everything.
        if (options.Headless && options.Screenshot is not null)
            return Fail("--screenshot needs the window; drop --headless", out error);
        if (options.Uncapped && options.Headless)
            return Fail("--uncapped lifts the window's frame rate cap; drop --headless", out error);
        if (options.Digest is not null && !options.Headless)
            return Fail("--digest needs frame-exact frames; add --headless", out error);
        if (options.FpsGiven && !options.Headless)
            return Fail("--fps sets the headless frame time; the window runs on its own clock, so add --headless", out error);
        if (options.Levels is not null && !options.Autoplay)
            return Fail("--levels counts the bot's levels; add --autoplay", out error);
        if (options.ReportOut is not null && options.Report is null)
            return Fail("--out names the report's picture; add --report DATA_DIR", out error);
        // The set counts options, not values: "--report data" gives 1 and "--report data --out
        // a.png" gives 2. Adding --stats to either goes over its limit and is refused.
        if (options.Report is not null && seen.Count > (options.ReportOut is null ? 1 : 2))
            return Fail("--report draws a picture from a data folder and takes only --out", out error);
        if (options.Replay is not null)
            foreach (string recorded in ReplayFixes)
                if (seen.Contains(recorded)) return Fail($"--replay plays the recorded run's options; drop {recorded}", out error);
        return true;
    }

    /// <summary>What a replay takes from its recording, so the command line cannot change it.</summary>
    static readonly string[] ReplayFixes = { "--scene", "--level", "--seed", "--offline", "--autoplay", "--levels", "--record" };

    /// <summary>
    /// An option whose case reads value must be listed here. Without the entry its case would get
    /// null, and its argument would be taken for the next option name.
    /// </summary>
    static bool TakesValue(string name) => name is "--frames" or "--seed" or "--screenshot" or "--scene" or "--level" or "--data-dir" or "--levels"
        or "--report" or "--out" or "--record" or "--replay" or "--window" or "--digest" or "--fps";

    /// <summary>
    /// Reads "1280x720" or "1280X720" as two whole numbers from 200 to 4000, both ends included.
    /// "1280x720x1" splits into three parts and fails. The sizes count only when the result is
    /// true.
    /// </summary>
    static bool TryParseSize(string text, out int width, out int height)
    {
        // Set before the chain of conditions, because a failed first condition skips the parses
        // that would fill them.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 200 and <= 4000 && height is >= 200 and <= 4000;
    }

    /// <summary>
    /// Returns false so that a caller can report and leave in one statement. The usage goes in
    /// brackets on the same line, which keeps the error to a single line.
    /// </summary>
    static bool Fail(string message, out string error)
    {
        error = $"{message} ({Usage})";
        return false;
    }
}

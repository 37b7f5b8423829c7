/*
 * Checks how LogText and Log make text fit for a log line. Two tests call the quoting methods
 * directly; the third sends a message and a thrown exception through Log and reads them back from
 * a capture. Log's switches are static, so that test puts them back in a finally block.
 */
namespace Talvo.Engine.Tests.Platform;

/// <summary>Outside text in a log line: escaped, quoted short, and a stack trace only when asked for.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("Track.Start", "Track.Start")]
    [InlineData("a\0b", "a\\0b")]
    [InlineData("two\nlines\r\t\u001b[31m", "two\\nlines\\r\\t\\u001B[31m")]
    public void A_quoted_value_has_its_control_characters_escaped(string value, string quoted)
        => Assert.Equal(quoted, LogText.Quote(value));

    [Fact]
    public void A_long_value_is_quoted_to_80_characters_and_its_length()
    {
        Assert.Equal(new string('x', 80) + "… (1048576 characters)", LogText.Quote(new string('x', 1 << 20)));
        // QuotePath keeps the end of the text where Quote keeps the start, so of 120 x and 80 y
        // just the y are shown.
        Assert.Equal("…" + new string('y', 80) + " (200 characters)", LogText.QuotePath(new string('x', 120) + new string('y', 80)));
    }

    [Fact]
    public void Log_lines_are_escaped_and_cut_and_carry_a_stack_trace_only_when_verbose()
    {
        using var log = Log.Capture();
        Log.ConsoleEnabled = false;
        try
        {
            Log.Error("raw\0" + new string('z', 2000));
            Exception thrown;
            // Throwing fills in the stack trace; an exception that is only constructed has none to
            // print.
            try { throw new InvalidOperationException("broken"); }
            catch (InvalidOperationException e) { thrown = e; }
            Log.Exception(thrown, "step");
            Log.Verbose = true;
            Log.Exception(thrown, "step");
        }
        finally
        {
            Log.Verbose = false;
            Log.ConsoleEnabled = true;
        }

        var lines = log.All.Select(e => e.Message).ToArray();
        Assert.StartsWith("raw\\0zzz", lines[0]);
        // The length is counted after escaping: 3 letters, 2 characters for the escaped null and
        // 2000 z make 2005.
        Assert.EndsWith("… (2005 characters)", lines[0]);
        Assert.Equal("step: InvalidOperationException: broken", lines[1]);
        Assert.StartsWith("step: InvalidOperationException: broken\n", lines[2]);
        Assert.Contains(nameof(Log_lines_are_escaped_and_cut_and_carry_a_stack_trace_only_when_verbose), lines[2]);
    }
}

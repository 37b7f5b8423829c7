/*
 * Checks how LevelSelection.Pick turns a level number counted from 1 into an entry of a list:
 * numbers within the list pick directly, higher ones go round from the loop start to the end.
 * Unusable input is covered along with the errors it logs.
 */
using Talvo.Engine;
using Talvo.Tech;
using Xunit;

namespace Talvo.Talvo.Tests.LevelFlow;

public class LevelSelectionTests
{
    static readonly string[] s_Twenty = Enumerable.Range(1, 20).Select(i => "entry" + i).ToArray();

    /// <summary>
    /// With 20 entries and loop start 5 the loop is 16 long. Level 37 is 16 past 21, a full round,
    /// and gives 5 again; level 1000 is 979 past 21, which leaves 3 and gives 8.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(21, 5)]
    [InlineData(22, 6)]
    [InlineData(36, 20)]
    [InlineData(37, 5)]
    [InlineData(1000, 8)]
    public void Numbers_past_the_end_continue_at_the_loop_start(int levelNumber, int entry)
        => Assert.Equal("entry" + entry, LevelSelection.Pick(s_Twenty, levelNumber, 5, "test"));

    [Theory]
    [InlineData(0, 4, "the loop start 0 is not between 1 and 3; looping from 1")]
    [InlineData(4, 4, "the loop start 4 is not between 1 and 3; looping from 1")]
    public void A_loop_start_outside_the_list_is_named_and_play_loops_from_the_first_level(int loopFrom, int levelNumber, string message)
    {
        using var log = Log.Capture();
        Assert.Equal("a", LevelSelection.Pick(["a", "b", "c"], levelNumber, loopFrom, "test"));
        Assert.Equal(new[] { "test: " + message }, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_damaged_saved_number_plays_the_first_level_and_an_empty_list_plays_nothing()
    {
        using var log = Log.Capture();
        Assert.Equal("a", LevelSelection.Pick(["a", "b"], 0, 1, "test"));
        Assert.Null(LevelSelection.Pick(Array.Empty<string>(), 1, 1, "test"));
        // The list holds only this message, so the level number 0 above was replaced by the first
        // level without an error.
        Assert.Equal(new[] { "test: the level list is empty; no level is built" }, log.Messages(LogLevel.Error));
    }
}

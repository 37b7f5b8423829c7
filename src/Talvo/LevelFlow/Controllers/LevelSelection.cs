using Talvo.Engine;

namespace Talvo.Tech;

/// <summary>Which list entry a level number plays: numbers past the end continue at the loop start.</summary>
public static class LevelSelection
{
    public static T? Pick<T>(IReadOnlyList<T> levels, int levelNumber, int loopFrom, string owner) where T : class
    {
        if (levels.Count == 0)
        {
            Log.Error(owner + ": the level list is empty; no level is built");
            return null;
        }
        if (loopFrom < 1 || loopFrom > levels.Count)
        {
            Log.Error($"{owner}: the loop start {loopFrom} is not between 1 and {levels.Count}; looping from 1");
            loopFrom = 1;
        }
        return levels[Constants.GetLoopingNumber(Math.Max(levelNumber, 1), levels.Count, loopFrom) - 1];
    }
}

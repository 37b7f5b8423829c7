using System.Globalization;

namespace Talvo.Autoplay;

/// <summary>One level the bot played to its end, as the run's report line shows it.</summary>
public readonly record struct LevelOutcome(int Level, bool Success, int EnemiesKilled, int Enemies, int Arrows, float Seconds)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "level {0}: {1}, {2}/{3} enemies, {4} arrows, {5:0.0} s",
        Level, Success ? "success" : "failure", EnemiesKilled, Enemies, Arrows, Seconds);
}

using System.Globalization;

/// <summary>One level played to its end, as a run's level line shows it.</summary>
public readonly record struct LevelOutcome(int Level, bool Success, int EnemiesKilled, int Enemies, int Arrows, int Headshots, float Seconds)
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "level {0}: {1}, {2}/{3} enemies, {4} arrows, {5:0.0} s",
        Level, Success ? "success" : "failure", EnemiesKilled, Enemies, Arrows, Seconds);
}

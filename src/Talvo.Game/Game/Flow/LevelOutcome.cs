using System.Globalization;

/// <summary>One level played to its end, as a run's level line shows it; the coins are what the level paid.</summary>
public readonly record struct LevelOutcome(int Level, bool Success, int EnemiesKilled, int Enemies, int Arrows, int Headshots, float Seconds, int Coins)
{
    /// <summary>
    /// The success card's stars: one for the finish, one for felling at least half the enemies and
    /// one for felling them all; a lost level earns none.
    /// </summary>
    public int Stars => !Success ? 0 : 1 + (EnemiesKilled * 2 >= Enemies ? 1 : 0) + (EnemiesKilled >= Enemies ? 1 : 0);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "level {0}: {1}, {2}/{3} enemies, {4} arrows, {5:0.0} s, {6} coins",
        Level, Success ? "success" : "failure", EnemiesKilled, Enemies, Arrows, Seconds, Coins);
}
